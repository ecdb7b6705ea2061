/*
 * Checks where RenderInterpolation draws transforms between fixed physics steps. Ticking the
 * engine runs whole steps and leaves a fraction in PhysicsAlpha; BeginFrame then prepares the
 * frame, and WorldMatrix or Pose gives the blended placement. Only transforms flagged as moved in
 * physics, and their children, are blended.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Tests.Rendering;

public class RenderInterpolationTests
{
    private sealed class Pusher : Behaviour
    {
        /// <summary>
        /// One unit per step makes z a count of the steps run.
        /// </summary>
        protected override void PhysicsStep() => Transform.Position += new Vector3(0f, 0f, 1f);
    }

    /// <summary>
    /// The caller owns the returned engine and has to dispose it. The body is asked for once before
    /// any tick, while it still stands at z 0.
    /// </summary>
    private static (Engine Engine, RenderInterpolation Lerp, SceneObject Body, SceneObject Seat) Setup()
    {
        Engine engine = RenderTestEngine.Create();
        var lerp = new RenderInterpolation(engine);
        engine.AddSystem(lerp);
        SceneObject body = engine.Create("body");
        body.Transform.MovedInPhysics = true;
        body.AddComponent<Pusher>();
        SceneObject seat = engine.Create("seat", body.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        engine.FlushCreation();
        lerp.BeginFrame();
        lerp.WorldMatrix(body.Transform);
        return (engine, lerp, body, seat);
    }

    [Fact]
    public void FlaggedTransformAndItsChildren_AreDrawnBetweenTheLastTwoSteps()
    {
        (Engine engine, RenderInterpolation lerp, SceneObject body, SceneObject seat) = Setup();
        using (engine)
        {
            engine.Tick(0.02f); // one step: z 0 -> 1
            engine.Tick(0.03f); // one more step (z 2), a quarter step left over... 0.05 total = 2.5 steps
            lerp.BeginFrame();

            // With steps of 0.02, the total of 0.05 gives two whole steps and half of a third. The
            // true pose is z 2, while the drawn one lies between 1 and 2, at about 1.5.
            Assert.Equal(2f, body.Transform.Position.Z, 0.001f);
            float alpha = engine.Time.PhysicsAlpha;
            Assert.InRange(alpha, 0.45f, 0.55f);
            Assert.Equal(1f + alpha, lerp.WorldMatrix(body.Transform).Translation.Z, 0.001f);
            // The seat is not flagged itself; it follows its parent's blended pose and adds its
            // own offset of 1 in y.
            Assert.Equal(new Vector3(0f, 1f, 1f + alpha), lerp.WorldMatrix(seat.Transform).Translation);
            (Vector3 p, _) = lerp.Pose(seat.Transform);
            Assert.Equal(1f + alpha, p.Z, 0.001f);
        }
    }

    [Fact]
    public void MovedOutsideAPhysicsStep_IsDrawnWhereItIs()
    {
        (Engine engine, RenderInterpolation lerp, SceneObject body, _) = Setup();
        using (engine)
        {
            engine.Tick(0.02f);
            engine.Tick(0.03f);
            // This write comes after the last step, so blending the step poses would draw the body
            // away from where it was put.
            body.Transform.Position = new Vector3(3f, 0f, 0f); // a reset from a button, say
            lerp.BeginFrame();

            Assert.Equal(new Vector3(3f, 0f, 0f), lerp.WorldMatrix(body.Transform).Translation);
        }
    }

    [Fact]
    public void UnflaggedTransform_IsDrawnAtItsPose()
    {
        using Engine engine = RenderTestEngine.Create();
        var lerp = new RenderInterpolation(engine);
        SceneObject o = engine.Create("static");
        o.Transform.Position = new Vector3(1f, 2f, 3f);

        Assert.Equal(o.Transform.LocalToWorld, lerp.WorldMatrix(o.Transform));
        // Asking for its matrix does not start tracking a transform that lacks the flag.
        Assert.Equal(0, lerp.TrackedCount);
    }
}

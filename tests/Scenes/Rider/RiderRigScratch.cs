/*
 * Rides a bike with an attached rider at a wall, then resets the rider and holds the opposite key,
 * printing the state along the way. It asserts nothing, so only an escaping exception can fail it
 * and the result has to be read in the test output. Engine messages gather in a list and are
 * printed at the end.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Input;
using WheelieCity.Platform.Physics;
using WheelieCity.Scenes.Rider;
using WheelieCity.Tests.FISICA;
using Xunit.Abstractions;

namespace WheelieCity.Tests.Scenes.Rider;

public class RiderRigScratch(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        var log = new List<string>();
        var keys = new TestKeys();
        using Engine engine = TestEngine.Create(log, keys);
        var bike = new RideableTestBike(engine);
        SceneObject wall = engine.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 15f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        RiderParts parts = RiderPrefab.Attach(bike.Root);
        // These 0.4 simulated seconds let the bike settle on its suspension before it is launched.
        for (int i = 0; i < 20; i++) engine.Tick(0.02f);
        bike.Launch(12f);
        keys.Hold(Key.UpArrow);
        for (int i = 0; i < 200; i++)
        {
            engine.Tick(0.02f);
            // Prints every tenth step, and every second one while the rider is dislodged before
            // step 120, where the fall changes quickly.
            if (i % 10 == 0 || (parts.Status.dislodged && i % 2 == 0 && i < 120)) output.WriteLine($"{i} pos {bike.Root.Transform.Position} v {bike.Body.Velocity.Length()} euler {bike.Root.Transform.EulerAngles} dis {parts.Status.dislodged} ctl {bike.Controller.Enabled} skin {parts.FallenBody.ActiveSelf} {parts.FallenBody.Transform.Position} snd {parts.CrashSound.IsPlaying}");
        }
        keys.Release(Key.UpArrow);
        // A bone that is not found falls back to the fallen body's root, so its line shows the
        // root's name instead of failing.
        foreach (Transform t in new[] { "Hips", "Spine", "Head", "LeftForearm", "RightShin" }.Select(n => parts.FallenBody.Transform.FindDeep(n) ?? parts.FallenBody.Transform))
            output.WriteLine($"{t.SceneObject.Name} {t.Position}");
        string? first = null;
        // First-chance events fire even for exceptions that are caught later, so a swallowed null
        // reference shows up too; only the first is kept, with the full call stack added.
        AppDomain.CurrentDomain.FirstChanceException += (o, e) => { if (e.Exception is NullReferenceException) first ??= e.Exception.ToString() + "\n" + Environment.StackTrace; };
        parts.Status.Resetar();
        keys.Hold(Key.DownArrow);
        for (int i = 0; i < 150; i++)
        {
            engine.Tick(0.02f);
            if (i % 10 == 0) output.WriteLine($"{i} pos {bike.Root.Transform.Position} v {bike.Body.Velocity} euler {bike.Root.Transform.EulerAngles} dis {parts.Status.dislodged} ctl {bike.Controller.Enabled} skin {parts.FallenBody.ActiveSelf} rider {parts.Rider.ActiveSelf}");
        }
        foreach (string l in log) output.WriteLine(l);
        output.WriteLine(first ?? "none");
    }
}

/*
 * Turns a set of kit colours into meshes hung on a skeleton's bones. Dress walks a map from bone
 * name to transform and asks Piece for the geometry of each; Piece drops the side prefix, so one
 * case serves both limbs, and paints the shapes from the colour properties. Names with no case
 * yield null and stay bare. The colours are read while the meshes are built, so a different kit
 * has to be chosen before Dress runs.
 */
using System.Numerics;
using WheelieCity.Platform.Core;
using WheelieCity.Platform.Maths;
using WheelieCity.Platform.Rendering;

namespace WheelieCity.Art.Rider;

/// <summary>
/// The rider's kit and how it is drawn: a helmet with a dark visor, a jacket with a stripe, gloves, trousers with
/// knee pads, and boots. Each bone carries its own low-poly piece, built in the bone's frame of the bind pose.
/// </summary>
public sealed record RiderLook
{
    /// <summary>The default kit: red helmet and jacket with white stripes, black gloves and boots, dark blue trousers.</summary>
    public static readonly RiderLook Default = new();

    public Color Helmet { get; init; } = Color.FromBytes(204, 34, 34);
    public Color Visor { get; init; } = Color.FromBytes(22, 26, 38);
    public Color Jacket { get; init; } = Color.FromBytes(190, 32, 30);
    public Color Stripe { get; init; } = Color.FromBytes(238, 238, 236);
    public Color Gloves { get; init; } = Color.FromBytes(34, 34, 36);
    public Color Trousers { get; init; } = Color.FromBytes(38, 46, 74);
    public Color Boots { get; init; } = Color.FromBytes(26, 26, 28);

    /// <summary>
    /// Scales red, green and blue and keeps alpha. Factors above 1 lighten instead, as with the
    /// knuckles (1.8) and soles (2.2); nothing is clamped here.
    /// </summary>
    private static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>Puts the kit on the bones (by name); pieces move with their bones and cast shadows.</summary>
    public void Dress(Engine engine, IReadOnlyDictionary<string, Transform> bones)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(bones);
        var visor = new Material(Color.White, "Visor") { Specular = 0.9f };
        foreach ((string bone, Transform t) in bones)
        {
            MeshBuilder? b = Piece(bone);
            // Both shoulder bones end up here: they only carry the arms and have no mesh of their
            // own.
            if (b == null) continue;
            // Each call adds a renderer, so dress a given set of bones once.
            MeshRenderer r = t.SceneObject.AddComponent<MeshRenderer>();
            r.Mesh = b.ToMesh("Rider " + bone);
            // The slots follow the sub-meshes of the "Head" piece: first the shell, stripe and
            // neck ring, then the visor. Reordering that piece means reordering this array.
            if (bone == "Head") r.SharedMaterials = [null, visor];
        }
    }

    private MeshBuilder? Piece(string bone)
    {
        var b = new MeshBuilder();
        // Matches the skeleton, where left is −x. Centre bones also get 1, but their cases don't
        // use it.
        float side = bone.StartsWith("Left", StringComparison.Ordinal) ? -1f : 1f;
        // "LeftUpperArm" loses four characters and "RightUpperArm" five, both giving "UpperArm";
        // "Chest" passes through whole.
        string part = bone.StartsWith("Left", StringComparison.Ordinal) ? bone[4..] : bone.StartsWith("Right", StringComparison.Ordinal) ? bone[5..] : bone;
        switch (part)
        {
            case "Hips":
                b.Paint(Trousers).At(new Vector3(0f, -0.02f, 0f)).AddBox(new Vector3(0.34f, 0.17f, 0.23f));
                b.Paint(Darker(Trousers, 0.7f)).At(new Vector3(0f, 0.065f, 0f)).AddBox(new Vector3(0.35f, 0.04f, 0.24f));
                break;
            case "Spine":
                b.Paint(Jacket).At(new Vector3(0f, 0.1f, 0f)).AddBox(new Vector3(0.31f, 0.24f, 0.2f));
                break;
            case "Chest":
                b.Paint(Jacket).At(new Vector3(0f, 0.1f, 0f)).AddBox(new Vector3(0.38f, 0.24f, 0.23f));
                // Rolled 90 degrees to lie across the body as the shoulder line. With no Paint
                // call, it relies on the jacket colour set just before.
                b.At(new Vector3(0f, 0.2f, 0f), Rotation.Euler(0f, 0f, 90f)).AddCapsule(0.075f, 0.46f, 10, 3);
                b.Paint(Stripe).At(new Vector3(0f, 0.1f, 0.117f)).AddBox(new Vector3(0.385f, 0.045f, 0.01f));
                b.At(new Vector3(0f, 0.1f, -0.117f)).AddBox(new Vector3(0.385f, 0.045f, 0.01f));
                // A back protector hump, so the rider reads from behind.
                b.Paint(Darker(Jacket, 0.75f)).At(new Vector3(0f, 0.06f, -0.12f)).AddBox(new Vector3(0.22f, 0.26f, 0.04f));
                break;
            case "Neck":
                b.Paint(Darker(Jacket, 0.5f)).At(new Vector3(0f, 0.03f, 0f)).AddCylinder(0.055f, 0.09f, 10);
                break;
            case "Head":
                b.Paint(Helmet).At(new Vector3(0f, 0.13f, 0f), null, new Vector3(0.95f, 1f, 1.08f)).AddSphere(0.145f, 14, 10);
                b.At(new Vector3(0f, 0.045f, 0.105f)).AddBox(new Vector3(0.17f, 0.06f, 0.07f));
                // The helmet's sphere again, squeezed to a quarter width but slightly taller
                // (0.145 × 1.02 ≈ 0.148), so a thin band shows above the shell.
                b.Paint(Stripe).At(new Vector3(0f, 0.13f, -0.004f), null, new Vector3(0.25f, 1.02f, 1.1f)).AddSphere(0.145f, 10, 10);
                b.Paint(Darker(Helmet, 0.6f)).At(new Vector3(0f, -0.005f, 0f)).AddCylinder(0.11f, 0.03f, 12);
                // Must stay last: whatever is added after BeginSubMesh would join the visor and
                // take its shiny material.
                b.BeginSubMesh().Paint(Visor).At(new Vector3(0f, 0.135f, 0.1f), null, new Vector3(1.25f, 0.62f, 0.72f)).AddSphere(0.1f, 12, 6);
                break;
            case "UpperArm":
                b.Paint(Jacket).At(new Vector3(0f, -0.14f, 0f)).AddCapsule(0.058f, 0.36f, 10, 3);
                // Multiplying by side keeps the stripe on the outer face of each arm, at x = −0.05
                // on the left.
                b.Paint(Stripe).At(new Vector3(0.05f * side, -0.14f, 0f)).AddBox(new Vector3(0.02f, 0.24f, 0.03f));
                break;
            case "Forearm":
                b.Paint(Jacket).At(new Vector3(0f, -0.12f, 0f)).AddCapsule(0.05f, 0.3f, 10, 3);
                b.Paint(Gloves).At(new Vector3(0f, -0.225f, 0f)).AddFrustum(0.05f, 0.058f, 0.08f, 10);
                break;
            case "Hand":
                b.Paint(Gloves).At(new Vector3(0f, -0.05f, 0.005f)).AddBox(new Vector3(0.085f, 0.1f, 0.095f));
                // The thumb uses −side to sit on the inner edge, at x = +0.045 on the left hand,
                // and its tilt mirrors too.
                b.At(new Vector3(-0.045f * side, -0.035f, 0.035f), Rotation.Euler(0f, 0f, 25f * side)).AddBox(new Vector3(0.03f, 0.06f, 0.03f));
                b.Paint(Darker(Gloves, 1.8f)).At(new Vector3(0f, -0.02f, 0.052f)).AddBox(new Vector3(0.08f, 0.03f, 0.012f));
                break;
            case "Thigh":
                b.Paint(Trousers).At(new Vector3(0f, -0.21f, 0f)).AddCapsule(0.085f, 0.52f, 10, 3);
                // The knee pad, facing forward just above the knee, which is 0.44 below this bone.
                // The offsets are literals, so a change to the skeleton's limb lengths needs
                // matching edits here.
                b.Paint(Darker(Trousers, 0.55f)).At(new Vector3(0f, -0.425f, 0.07f)).AddBox(new Vector3(0.1f, 0.11f, 0.05f));
                break;
            case "Shin":
                b.Paint(Trousers).At(new Vector3(0f, -0.17f, 0f)).AddCapsule(0.065f, 0.38f, 10, 3);
                // The boot's upper belongs to the shin, so it stays with the leg when the ankle
                // bends.
                b.Paint(Boots).At(new Vector3(0f, -0.32f, 0f)).AddFrustum(0.07f, 0.075f, 0.22f, 10);
                break;
            case "Foot":
                b.Paint(Boots).At(new Vector3(0f, -0.035f, 0.005f)).AddBox(new Vector3(0.105f, 0.11f, 0.15f));
                b.At(new Vector3(0f, -0.055f, 0.11f)).AddBox(new Vector3(0.1f, 0.07f, 0.12f));
                b.Paint(Darker(Boots, 2.2f)).At(new Vector3(0f, -0.095f, 0.05f)).AddBox(new Vector3(0.11f, 0.025f, 0.3f));
                break;
            default:
                // Unknown names land here as well as "Shoulder", so a renamed bone loses its piece
                // without an error.
                return null;
        }

        return b;
    }
}

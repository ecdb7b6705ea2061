using System.Numerics;
using WheelieCity.Art.Rider;
using WheelieCity.Platform.Animation;
using WheelieCity.Platform.Core;

namespace WheelieCity.Game.Rider;

/// <summary>The rider on foot: the riding rider's skeleton and kit standing on its soles, hidden until the rider gets off.</summary>
public static class OnFootRiderPrefab
{
    /// <summary>Builds it at the scene's root, inactive.</summary>
    public static SceneObject Build(Engine engine, RiderLook? look = null, string name = "RiderOnFoot")
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject root = engine.Create(name);
        root.SetActive(false);
        Dictionary<string, Transform> bones = RiderSkeleton.Create(engine, root.Transform, new Vector3(0f, RiderSkeleton.HipsAboveFeet, 0f));
        (look ?? RiderLook.Default).Dress(engine, bones);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = OnFootAnimator.Controller;
        animator.Bones = HumanBones.FindByName(root.Transform);
        root.AddComponent<RiderOnFoot>();
        return root;
    }
}

using WheelieCity.Platform.Core;

namespace TorvaScripts;

/// <summary>Points the follow camera at the rider on foot while they walk, and at the bike otherwise.</summary>
[ExecutionOrder(5)]
public sealed class MotoTPSCamSwitch : Behaviour
{
    /// <summary>An object of the bike; the root of its hierarchy is followed.</summary>
    public SceneObject? target;

    /// <summary>The rider on foot, followed while shown.</summary>
    public SceneObject? externalCharacter;

    /// <summary>The follow camera; the first in the scene when not set.</summary>
    public MotoCamera? motoCamera;

    protected override void Start() => motoCamera ??= SceneQuery.FindObjectOfType<MotoCamera>(Engine);

    protected override void LateFrame()
    {
        MotoCamera cam = Require(motoCamera);
        if (externalCharacter is { IsDestroyed: false, ActiveInHierarchy: true }) cam.target = externalCharacter.Transform;

        // Back to the bike once the rider is on it again, rather than staying on the hidden figure.
        else if (target is { IsDestroyed: false }) cam.target = target.Transform.Root;
    }
}

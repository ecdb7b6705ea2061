namespace WheelieCity.Platform.Core;

/// <summary>
/// A component's reference the scene left unset (see <see cref="Component.Require{T}"/>): a scene-configuration
/// error, logged once per component and reference, not a fault in the code.
/// </summary>
public sealed class MissingReferenceException : InvalidOperationException
{
    /// <summary>The error for <paramref name="component"/> lacking <paramref name="reference"/>.</summary>
    public MissingReferenceException(Component component, string reference)
        : base($"{component.GetType().Name} on '{component.SceneObject?.Path ?? "?"}' is missing {reference}.")
    {
        Component = component;
        Reference = reference;
    }

    /// <summary>The component that needs the reference.</summary>
    public Component Component { get; }

    /// <summary>What is missing: the field or expression the component passed, or its own description.</summary>
    public string Reference { get; }
}

namespace WheelieCity.Platform.Core;

/// <summary>A game script: a component with the full set of call-ins. Exists so game code reads as scripts.</summary>
public abstract class Behaviour : Component
{
}

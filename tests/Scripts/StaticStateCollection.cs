namespace WheelieCity.Tests.Scripts;

/// <summary>Tests that touch the game's process-wide static state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticStateCollection
{
    public const string Name = "static game state";
}

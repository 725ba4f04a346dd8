namespace Senja.Game.Tests;

/// <summary>Tests that read or write the game's static shared fields run one at a time, in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    /// <summary>The collection's name.</summary>
    public const string Name = "Game statics";
}

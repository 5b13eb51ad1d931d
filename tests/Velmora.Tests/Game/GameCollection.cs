namespace Velmora.Tests.Game;

/// <summary>Games use process-wide statics (the managers' instances), so game tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}

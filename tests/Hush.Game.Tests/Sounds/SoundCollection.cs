namespace Hush.Game.Tests.Sounds;

/// <summary>Shares one rendering of the catalog between all sound test classes.</summary>
[CollectionDefinition(Name)]
public sealed class SoundCollection : ICollectionFixture<RenderedClips>
{
    public const string Name = "Rendered sounds";
}

namespace Hush.Desktop.Tests.Support;

/// <summary>Tests that draw through the shared window run in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrawingCollection
{
    public const string Name = "Drawing";
}

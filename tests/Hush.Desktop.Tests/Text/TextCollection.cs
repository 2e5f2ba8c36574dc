namespace Hush.Desktop.Tests.Text;

/// <summary>Puts the text tests in one collection: they share one <see cref="TextFixture"/> and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class TextCollection : ICollectionFixture<TextFixture>
{
    public const string Name = "Text";
}

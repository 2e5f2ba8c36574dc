namespace Hush.Desktop.Tests.Video;

/// <summary>Shares one set of generated clips among the video test classes.</summary>
[CollectionDefinition(Name)]
public sealed class VideoFilesCollection : ICollectionFixture<VideoFiles>
{
    public const string Name = "Video files";
}

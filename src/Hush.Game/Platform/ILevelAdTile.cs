namespace Hush.Game.Platform;

/// <summary>
/// What a level-list tile tells the in-house slot on its own object: the app it always shows and
/// whether it may play a video. The level-ad handler implements it.
/// </summary>
public interface ILevelAdTile
{
    int InhouseIndex { get; }
    bool useVideo { get; }
}

namespace Hush.Game.Chapters;

/// <summary>What every chapter manager offers the program: its event counter and the next event.</summary>
public interface IChapterManager
{
    int EventIndex { get; }

    void TriggerEvent();
}

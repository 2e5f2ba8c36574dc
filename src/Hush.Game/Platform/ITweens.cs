using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Platform;

/// <summary>
/// The tweening the in-house windows need: a linear fill-amount tween that runs in real time (so it goes
/// on while the game is paused), and a restart of every tween with an id on an object.
/// </summary>
public interface ITweens
{
    /// <summary>Moves <paramref name="image"/>'s fill amount linearly to <paramref name="to"/> over <paramref name="seconds"/> of real time.</summary>
    void FillAmount(Image image, float to, float seconds);

    /// <summary>Restarts, from their first value, the tween animations with <paramref name="id"/> on <paramref name="target"/>.</summary>
    void Restart(SceneObject target, string id);
}

using Hush.Engine.Audio;
using Hush.Engine.Objects;
using Hush.Engine.UI;

namespace Hush.Game.Shell;

/// <summary>
/// The full-screen black cover that falls over the menu when Play is pressed: each time its object is
/// switched on, its image fades from clear to black over <see cref="fadeTime"/> seconds of game time,
/// and the menu's music fades out with it.
/// </summary>
public sealed class BlackCover : Component
{
    public Image? image;
    public AudioSource? music;
    public float fadeTime = 1.2f;

    private float _elapsed;
    private float _musicVolume;

    protected override void OnEnabled()
    {
        image ??= GetComponent<Image>();
        _elapsed = 0;
        _musicVolume = music ? music!.volume : 0;
        Apply(0);
    }

    protected override void OnFrame()
    {
        if (_elapsed >= fadeTime) return;
        _elapsed += World.Time.DeltaTime;
        Apply(fadeTime <= 0 ? 1 : Math.Clamp(_elapsed / fadeTime, 0, 1));
    }

    private void Apply(float t)
    {
        if (fadeTime <= 0) t = 1;
        if (image) image!.color = image.color with { A = t };
        if (music) music!.volume = _musicVolume * (1 - t);
    }
}

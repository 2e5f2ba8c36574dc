using Hush.Engine.Audio;
using Hush.Engine.Objects;

namespace Hush.Game.Shell;

/// <summary>
/// A sound player with one audio source: plays a named clip from "Sounds/SFX/" once or looping. A new
/// sound on the same player ends the previous one; sounds that overlap need two players.
/// </summary>
public sealed class SFX : Component
{
    public AudioSource? source;

    protected override void OnFirstFrame() => source = GetComponent<AudioSource>();

    public void PlaySound(string name) => Play(name, loop: false);

    public void PlaySoundLoop(string name) => Play(name, loop: true);

    public void Stop() => Source()?.Stop();

    private void Play(string name, bool loop)
    {
        var s = Source();
        if (s is null) return;
        s.loop = loop;
        s.clip = World.Resources.Load<AudioClip>("Sounds/SFX/" + name);
        s.Play();
    }

    // A call may come before the first frame (an event fired on load); take the source then.
    private AudioSource? Source() => source ??= GetComponent<AudioSource>();
}

/*
 * Turns audio cues into timed events on one audio source. Bind finds the source and loads the
 * clips up front, so a firing cue needs no lookup. The player collects the events through
 * AddEvents and fires them; a cue that is not a one-shot records the source's PlayId, and the
 * pause, resume and stop hooks act only while that id is current.
 */
using Hush.Engine.Audio;
using Hush.Engine.Objects;

namespace Hush.Engine.Cutscenes;

/// <summary>
/// Plays clips on the bound object's <see cref="AudioSource"/> at their times, once per pass. A clip
/// the cutscene started as the source's own pauses, resumes and stops with the cutscene; one-shots
/// play out.
/// </summary>
public sealed class AudioTimelineTrack : TimelineTrack
{
    public AudioTimelineTrack(string objectPath, IReadOnlyList<AudioCue> cues, string? name = null) : base(objectPath, name)
    {
        Cues = cues.OrderBy(c => c.Time).ToArray();
    }

    public IReadOnlyList<AudioCue> Cues { get; }
    public override string Kind => "audio";
    /// <summary>
    /// The last cue's start, not the end of its sound, so a clip's length does not extend this
    /// value.
    /// </summary>
    public override double EndTime => Cues.Count == 0 ? 0 : Cues[^1].Time;

    internal override BoundTimelineTrack? Bind(SceneObject target, CutsceneBinding context)
    {
        var source = target.GetComponent<AudioSource>();
        if (source is null)
        {
            context.Warn($"'{target.Transform.Path}' has no AudioSource");
            return null;
        }
        var clips = new List<(AudioCue Cue, AudioClip Clip)>();
        foreach (var cue in Cues)
        {
            var clip = context.World.Resources.Load<AudioClip>(cue.Clip);
            // A missing clip drops only its own cue; the others still play.
            if (clip is null) context.Warn($"there is no audio clip '{cue.Clip}' (cue at {cue.Time:0.###} s)");
            else clips.Add((cue, clip));
        }
        return new Bound(source, clips);
    }

    private sealed class Bound(AudioSource source, List<(AudioCue Cue, AudioClip Clip)> clips) : BoundTimelineTrack
    {
        private long _started;

        public override void AddEvents(List<TimelineEvent> into)
        {
            foreach (var (cue, clip) in clips)
                into.Add(new TimelineEvent(cue.Time, $"audio '{cue.Clip}'", late => Play(cue, clip, late)));
        }

        private void Play(AudioCue cue, AudioClip clip, double late)
        {
            if (source.IsDestroyed) return;
            if (cue.OneShot)
            {
                source.PlayOneShot(clip, cue.Volume ?? 1f);
                return;
            }
            source.clip = clip;
            if (cue.Loop is { } loop) source.loop = loop;
            if (cue.Volume is { } volume) source.volume = volume;
            long before = source.PlayId;
            source.Play();
            // An unchanged id is taken to mean that nothing started, so there is no seek and no
            // claim on the source.
            if (source.PlayId == before) return;
            // A cue at 2 s reached when playback is at 2.05 s starts 0.05 s into its clip.
            if (late > 0) source.time = (float)late;
            _started = source.PlayId;
        }

        /// <summary>
        /// Once something else gives the source a new PlayId, the cutscene leaves it alone; 0 means
        /// no claim.
        /// </summary>
        private bool Owns => !source.IsDestroyed && _started != 0 && source.PlayId == _started;

        public override void Paused()
        {
            if (Owns) source.Pause();
        }

        public override void Resumed()
        {
            if (Owns) source.UnPause();
        }

        public override void Stopped()
        {
            if (Owns) source.Stop();
            _started = 0;
        }
    }
}

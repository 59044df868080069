using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Game.Services;

/// <summary>
/// The one-shot sound service: a named table of clips, a pool of channels that grows when every one
/// is busy, and a cool-down that drops any request made within <see cref="CoolDownTime"/> of the last
/// one that started it (unless the request ignores it). Honours the player's sound switch and effects
/// volume. Warm, a request allocates nothing: names are found without making lower-case copies, and
/// the cool-down is a deadline checked each frame rather than a routine per request.
/// </summary>
public sealed class AudioSystem : Behaviour
{
    public const string HolderName = "Audio Source Holder";

    /// <summary>The sound table; a position in it is a sound's index.</summary>
    public List<audio> Audios = new();

    public float CoolDownTime = 0.1f;

    // Run-time state is kept in properties: a template copy carries public fields, and the pool and
    // index must belong to each copy alone.

    /// <summary>Lower-case name → table position, found without regard to letter case.</summary>
    public Dictionary<string, int> SoundsIndex { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The channel of the current request; at first the service's own object's channel.</summary>
    public AudioChannel? AS { get; private set; }

    public SceneObject? SrsHoulder { get; private set; }

    public List<AudioChannel> AudioSrs { get; } = new();

    /// <summary>True while the cool-down runs.</summary>
    public bool Cantplay { get; private set; }

    private const int SourceCount = 5;
    private double _coolDownEnds;
    private AudioChannel? _own;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static AudioSystem? init;

    /// <summary>The channels of the pool, for checks; the pool only grows.</summary>
    public int ChannelCount => AudioSrs.Count;

    public void PlaySound(int SoundIndex, float Volume, float Pitch) =>
        PlaySound(SoundIndex, Volume, Pitch, 0f, 1f, false);

    public void PlaySound(int SoundIndex, float Volume, float Pitch, float AudioStartingTime) =>
        PlaySound(SoundIndex, Volume, Pitch, AudioStartingTime, 1f, false);

    public void PlaySound(int SoundIndex, float Volume, float Pitch, float AudioStartingTime, float EndPercentage, bool IgnoreCoolDown)
    {
        if ((uint)SoundIndex >= (uint)Audios.Count)
        {
            Log.Message("NO CLIP");
            return;
        }
        Play(Audios[SoundIndex].Clip, Volume, Pitch, AudioStartingTime, EndPercentage, IgnoreCoolDown);
    }

    public void PlaySound(AudioClip? Clip, float Volume, float Pitch) => Play(Clip, Volume, Pitch, 0f, 1f, false);

    /// <summary>By name; an unknown name plays nothing and says nothing.</summary>
    public void PlaySound(string Clip, float Volume, float Pitch)
    {
        if (Find(Clip) is audio entry)
        {
            Play(entry.Clip, Volume, Pitch, 0f, 1f, false);
        }
    }

    /// <summary>By name, at the entry's own volume and pitch.</summary>
    public void PlaySound(string Clip)
    {
        if (Find(Clip) is not audio entry)
        {
            Log.Message("NO CLIP");
            return;
        }
        Play(entry.Clip, entry.Volume, entry.Pitch, 0f, 1f, false);
    }

    public void PlaySound(string Clip, float Volume, float pitch, float AudioStartPercentage, float EndPercentage) =>
        PlaySound(Clip, Volume, pitch, AudioStartPercentage, EndPercentage, false);

    public void PlaySound(string Clip, float Volume, float pitch, float AudioStartPercentage, float EndPercentage, bool IgnoreCoolDown)
    {
        if (Find(Clip) is not audio entry)
        {
            Log.Message("NO CLIP");
            return;
        }
        Play(entry.Clip, Volume, pitch, AudioStartPercentage, EndPercentage, IgnoreCoolDown);
    }

    /// <summary>The clip of that name; none while the sound switch is off or for an unknown name.</summary>
    public AudioClip? GetClip(string Name) => PlayerSwitches.IsSoundOn && Find(Name) is audio entry ? entry.Clip : null;

    protected override void Awake()
    {
        init = this;
        _own = GetComponent<AudioChannel>();
        AS = _own;
        if (_own != null)
        {
            _own.Clip = null;
        }
        SoundsIndex.Clear();
        for (int i = 0; i < Audios.Count; i++)
        {
            var name = (Audios[i]?.Name ?? string.Empty).ToLowerInvariant();
            if (!SoundsIndex.TryAdd(name, i))
            {
                Log.Error("AudioSystem: the sound name \"" + name + "\" is in the table twice; the first one plays");
            }
        }
        SrsHoulder = CreateObject(HolderName, Transform);
        for (int i = 0; i < SourceCount; i++)
        {
            AudioSrs.Add(SrsHoulder.AddComponent<AudioChannel>());
        }
    }

    protected override void Update()
    {
        if (Cantplay && Time.Time >= _coolDownEnds)
        {
            Cantplay = false;
        }
    }

    /// <summary>The playback step all requests end in. The end fraction is accepted and not used: a sound plays to its end.</summary>
    internal void Play(AudioClip? clip, float volume, float pitch, float StartPercentage, float EndPercentage, bool IgnoreCoolDown)
    {
        if (!PlayerSwitches.IsSoundOn)
        {
            return;
        }
        if (!IgnoreCoolDown && Cantplay)
        {
            return;
        }
        // Started before the channel and clip are checked: a failed request still blocks the next 0.1 s.
        if (!Cantplay)
        {
            Cantplay = true;
            _coolDownEnds = (Scene?.Time.Time ?? 0) + CoolDownTime;
        }
        AS = FreeChannel() ?? _own;
        if (AS == null)
        {
            Log.Message("NO AUDIO SOURCE");
            return;
        }
        if (clip == null)
        {
            return;
        }
        var channel = AS;
        channel.Stop();
        channel.Volume = volume * PlayerSwitches.EffectsVolume;
        channel.Pitch = pitch;
        channel.Loop = false;
        channel.Clip = clip;
        channel.Time = clip.Length * StartPercentage;
        channel.Play();
    }

    /// <summary>The clip of that name whatever the sound switch says (the music follows a switch of its own).</summary>
    internal AudioClip? FindClip(string name) => Find(name)?.Clip;

    private audio? Find(string? name) =>
        name != null && SoundsIndex.TryGetValue(name, out int at) && at < Audios.Count ? Audios[at] : null;

    private AudioChannel? FreeChannel()
    {
        for (int i = 0; i < AudioSrs.Count; i++)
        {
            if (!AudioSrs[i].IsPlaying)
            {
                return AudioSrs[i];
            }
        }
        if (SrsHoulder == null || SrsHoulder.IsDestroyed)
        {
            return null;
        }
        var added = SrsHoulder.AddComponent<AudioChannel>();
        AudioSrs.Add(added);
        return added;
    }
}

/*
 * Hands out an integer id per play and maps it to a live stream or sound, while one ClipData per
 * file is shared by its plays. Play takes a sound from that ClipData or opens a stream; Update
 * finds the voices that ended and sends them through Stop to Release, which gives a sound back for
 * reuse. Without regular Update calls streams run dry and ended sounds stay taken. After Dispose
 * calls are still accepted: Play records and numbers the play but makes no sound.
 */
using System.Diagnostics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Plays clips on the sound device opened by <see cref="AudioBackends.Create"/>. Short clips are loaded whole
/// as sounds (overlapping plays of one clip use sound aliases sharing its samples); looping clips and long
/// ones are streamed as music, one stream per voice, refilled by <see cref="Update"/> every frame.
/// Dispose closes the device. Use from the window's thread.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this (seconds) are streamed rather than loaded whole.</summary>
    public const float StreamAboveSeconds = 20f;

    /// <summary>
    /// Counts aliases only; the base sound comes on top, so 33 plays of a clip can overlap and the
    /// 34th is dropped.
    /// </summary>
    private const int MaxAliasesPerClip = 32;

    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Keyed by full path, so two relative spellings of one file share an entry. Files that failed
    /// stay in it too, so they are neither probed nor warned about again.
    /// </summary>
    private readonly Dictionary<string, ClipData> _byPath = new(StringComparer.Ordinal);
    private readonly List<AudioPlayback> _history = new();
    /// <summary>
    /// Scratch list for Update, empty between calls and kept to spare an allocation every frame.
    /// </summary>
    private readonly List<int> _finished = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private float _masterVolume = 1f;
    /// <summary>
    /// Ids count up and are not handed back when a voice ends, so a stale id finds nothing instead
    /// of someone else's sound.
    /// </summary>
    private int _next = 1;
    private bool _disposed;

    /// <summary>Takes over a device already opened with InitAudioDevice.</summary>
    internal RaylibAudioBackend()
    {
    }

    public bool IsAudible => !_disposed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (!_disposed)
            {
                Rl.Raylib.SetMasterVolume(_masterVolume);
            }
        }
    }

    public IReadOnlyList<AudioPlayback> History => _history;

    /// <summary>Voices currently held (playing or paused).</summary>
    public int ActiveVoices => _voices.Count;

    public AudioClip LoadClip(string name, string path)
    {
        var data = GetData(path);
        return new AudioClip(name, path, data.Length) { Handle = data };
    }

    public int Play(AudioClip clip, float volume, bool loop, float pitch = 1f)
    {
        int id = _next++;
        // Recorded before any check, so dropped or failed plays appear as well, with the volume as
        // asked rather than clamped.
        _history.Add(new AudioPlayback(clip.Name, volume, loop, (float)_clock.Elapsed.TotalSeconds));
        if (_disposed)
        {
            return id;
        }

        // A clip without a ClipData handle is looked up by path, which loads it on its first play.
        var data = clip.Handle as ClipData ?? GetData(clip.Path);
        if (data.Missing)
        {
            return id;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        if (loop || data.Stream)
        {
            var music = Rl.Raylib.LoadMusicStream(data.Path);
            if (!Rl.Raylib.IsMusicValid(music))
            {
                Log.Warning($"audio: cannot stream {data.Path}");
                return id;
            }

            // raylib streams loop by default, so a long one-shot would repeat without this. Music
            // is a struct: set the flag before the copy goes into the Voice, since Update passes
            // that copy on.
            music.Looping = loop;
            Rl.Raylib.SetMusicVolume(music, volume);
            Rl.Raylib.SetMusicPitch(music, pitch);
            Rl.Raylib.PlayMusicStream(music);
            _voices[id] = new Voice(data) { IsMusic = true, Music = music };
            return id;
        }

        // When nothing can be acquired the id has no voice behind it: IsPlaying is false and Stop
        // does nothing.
        if (!data.TryAcquire(out var sound, out bool isBase))
        {
            return id;
        }

        // A reused sound still has the volume and pitch of its last play, so both are set before
        // it starts.
        Rl.Raylib.SetSoundVolume(sound, volume);
        Rl.Raylib.SetSoundPitch(sound, pitch);
        Rl.Raylib.PlaySound(sound);
        _voices[id] = new Voice(data) { Sound = sound, IsBase = isBase };
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the voice first makes a second Stop harmless; releasing twice would push one
        // alias onto the free stack twice and give it to two voices.
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused)
            {
                Rl.Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Rl.Raylib.ResumeMusicStream(v.Music);
            }
        }
        else if (paused)
        {
            Rl.Raylib.PauseSound(v.Sound);
        }
        else
        {
            Rl.Raylib.ResumeSound(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            volume = Math.Clamp(volume, 0f, 1f);
            if (v.IsMusic)
            {
                Rl.Raylib.SetMusicVolume(v.Music, volume);
            }
            else
            {
                Rl.Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.IsMusic)
            {
                Rl.Raylib.SetMusicPitch(v.Music, pitch);
            }
            else
            {
                Rl.Raylib.SetSoundPitch(v.Sound, pitch);
            }
        }
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused && Playing(v);

    public void Update()
    {
        if (_disposed || _voices.Count == 0)
        {
            return;
        }

        foreach (var (id, v) in _voices)
        {
            // raylib reports paused audio as not playing, so without this skip a paused voice
            // would be taken for ended and released.
            if (v.Paused)
            {
                continue;
            }

            if (v.IsMusic)
            {
                Rl.Raylib.UpdateMusicStream(v.Music);
            }

            if (!Playing(v))
            {
                _finished.Add(id);
            }
        }

        // Stopped after the loop because Stop removes from _voices, which was being enumerated
        // above.
        foreach (int id in _finished)
        {
            Stop(id);
        }

        _finished.Clear();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Order matters: voices let go of their sounds first, then the clips are unloaded, and the
        // device closes last because the unloading needs it.
        foreach (var v in _voices.Values)
        {
            Release(v);
        }

        _voices.Clear();
        foreach (var data in _byPath.Values)
        {
            data.Unload();
        }

        _byPath.Clear();
        _disposed = true;
        Rl.Raylib.CloseAudioDevice();
    }

    private static bool Playing(Voice v) => v.IsMusic ? Rl.Raylib.IsMusicStreamPlaying(v.Music) : Rl.Raylib.IsSoundPlaying(v.Sound);

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Rl.Raylib.StopMusicStream(v.Music);
            Rl.Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Rl.Raylib.StopSound(v.Sound);
            v.Data.Release(v.Sound, v.IsBase);
        }
    }

    private ClipData GetData(string path)
    {
        string key = Path.GetFullPath(path);
        if (_byPath.TryGetValue(key, out var data))
        {
            return data;
        }

        data = new ClipData(key);
        // Stored before the checks below, so a failure is remembered as well; a missing clip keeps
        // length 0.
        _byPath[key] = data;
        if (_disposed || !File.Exists(key))
        {
            data.Missing = true;
            if (!_disposed)
            {
                Log.Warning($"audio: clip file missing: {path}");
            }

            return data;
        }

        // Opening it as a stream reads only the header: enough for the length.
        var probe = Rl.Raylib.LoadMusicStream(key);
        if (!Rl.Raylib.IsMusicValid(probe))
        {
            Log.Warning($"audio: cannot read {path}");
            data.Missing = true;
            return data;
        }

        data.Length = Rl.Raylib.GetMusicTimeLength(probe);
        Rl.Raylib.UnloadMusicStream(probe);
        // A clip of exactly 20 seconds is still loaded whole; one of 20.5 is streamed.
        data.Stream = data.Length > StreamAboveSeconds;
        if (!data.Stream)
        {
            var sound = Rl.Raylib.LoadSound(key);
            if (Rl.Raylib.IsSoundValid(sound))
            {
                data.Base = sound;
                data.HasBase = true;
            }
            else
            {
                // A file that opens as a stream but not as a sound is streamed however short it
                // is.
                data.Stream = true;
            }
        }

        return data;
    }

    private sealed class ClipData
    {
        /// <summary>
        /// The idle part of _aliases; _aliases itself holds every alias made, busy or not, for
        /// Unload.
        /// </summary>
        private readonly Stack<Rl.Sound> _freeAliases = new();
        private readonly List<Rl.Sound> _aliases = new();
        private bool _baseBusy;
        private bool _warnedFull;

        public ClipData(string path) => Path = path;

        public string Path { get; }

        public float Length { get; set; }

        public bool Missing { get; set; }

        public bool Stream { get; set; }

        public Rl.Sound Base { get; set; }

        public bool HasBase { get; set; }

        /// <summary>
        /// Tries the base sound, then an idle alias, then a new one. Three overlapping plays get
        /// the base and aliases A and B; if A's play ends, a fourth reuses A.
        /// </summary>
        public bool TryAcquire(out Rl.Sound sound, out bool isBase)
        {
            sound = default;
            isBase = false;
            if (!HasBase)
            {
                return false;
            }

            if (!_baseBusy)
            {
                _baseBusy = true;
                isBase = true;
                sound = Base;
                return true;
            }

            if (_freeAliases.Count > 0)
            {
                sound = _freeAliases.Pop();
                return true;
            }

            if (_aliases.Count >= MaxAliasesPerClip)
            {
                if (!_warnedFull)
                {
                    Log.Warning($"audio: more than {MaxAliasesPerClip} overlapping plays of {Path}; extra plays dropped");
                    _warnedFull = true;
                }

                return false;
            }

            sound = Rl.Raylib.LoadSoundAlias(Base);
            _aliases.Add(sound);
            return true;
        }

        /// <summary>
        /// Expects a stopped sound and the isBase value TryAcquire gave with it; a base pushed as
        /// an alias would later be handed out twice.
        /// </summary>
        public void Release(Rl.Sound sound, bool isBase)
        {
            if (isBase)
            {
                _baseBusy = false;
            }
            else
            {
                _freeAliases.Push(sound);
            }
        }

        public void Unload()
        {
            // Aliases go before the base because they play from its samples.
            foreach (var a in _aliases)
            {
                Rl.Raylib.UnloadSoundAlias(a);
            }

            _aliases.Clear();
            _freeAliases.Clear();
            if (HasBase)
            {
                Rl.Raylib.UnloadSound(Base);
                HasBase = false;
            }
        }
    }

    private sealed class Voice
    {
        public Voice(ClipData data) => Data = data;

        public ClipData Data { get; }

        /// <summary>
        /// Decides which of Music and Sound is filled in; the other stays default and must not
        /// reach raylib.
        /// </summary>
        public bool IsMusic { get; init; }

        public Rl.Music Music;

        public Rl.Sound Sound;

        public bool IsBase { get; init; }

        public bool Paused { get; set; }
    }
}

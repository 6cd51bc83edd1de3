using Raylib_cs;
using SlymeSiege.Engine.Synth;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The sound card through Raylib's audio. One-shot clips are uploaded once as sounds and played through a
/// small pool of aliases per clip, so the same cue can overlap itself. Looping sources are streamed from
/// their clip with the read position wrapping round, so a loop never has a gap at its seam.
/// The engine keeps playback time; this device only mirrors starts, stops, volume and pan.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Voices per clip: enough for a burst of the same spell, few enough to stay cheap.</summary>
    public const int MaxVoicesPerClip = 6;

    /// <summary>Frames per half of a loop's stream buffer (about 0.37 s at 44.1 kHz): a slow frame or a scene load leaves no gap.</summary>
    public const int StreamChunkFrames = 16384;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new();
    private readonly Dictionary<AudioSource, Sound> _playing = new();
    private readonly Dictionary<AudioSource, LoopStream> _loops = new();
    private readonly bool _ownsDevice;
    private bool _ready;

    private RaylibAudioDevice(bool ownsDevice)
    {
        _ownsDevice = ownsDevice;
        _ready = true;
    }

    public bool IsReal => _ready;

    /// <summary>
    /// Opens the default sound device (call after the window exists). Without one, the device is the null
    /// device, one warning is logged and the game plays on silently.
    /// </summary>
    public static bool TryCreate(World world, out IAudioDevice device)
    {
        bool ownsDevice = false;
        try
        {
            if (!RL.IsAudioDeviceReady())
            {
                RL.InitAudioDevice();
                ownsDevice = true;
            }
            if (RL.IsAudioDeviceReady())
            {
                device = new RaylibAudioDevice(ownsDevice);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // The native library is missing or broken: same as having no sound card.
        }
        world.Log.Warning("Audio: no sound device could be opened; the game runs silent");
        device = new NullAudioDevice();
        return false;
    }

    public void Play(AudioSource source)
    {
        if (!_ready || source.Clip == null || source.Clip.Samples.Length == 0) return;
        Stop(source);
        float volume = source.CurrentVolume();
        float pan = ToRaylibPan(source.CurrentPan());
        if (source.Loop)
        {
            if (!_loops.TryGetValue(source, out var loop) || loop.Clip != source.Clip)
            {
                loop?.Dispose();
                loop = new LoopStream(source.Clip);
                _loops[source] = loop;
            }
            loop.Start(volume, pan);
            return;
        }
        var voices = VoicesOf(source.Clip);
        var sound = voices.Take(_playing);
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPan(sound, pan);
        RL.PlaySound(sound);
        _playing[source] = sound;
    }

    public void Stop(AudioSource source)
    {
        if (!_ready) return;
        if (_playing.Remove(source, out var sound)) RL.StopSound(sound);
        if (_loops.TryGetValue(source, out var loop)) loop.Stop();
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (!_ready) return;
        float p = ToRaylibPan(pan);
        if (_playing.TryGetValue(source, out var sound))
        {
            RL.SetSoundVolume(sound, volume);
            RL.SetSoundPan(sound, p);
        }
        else if (_loops.TryGetValue(source, out var loop) && loop.IsPlaying)
        {
            loop.SetLevel(volume, p);
        }
    }

    public void EndFrame()
    {
        if (!_ready) return;
        foreach (var loop in _loops.Values) loop.Feed();
        // Sources removed with their scene no longer say Stop for voices that already finished; forget those.
        if (_playing.Count > 0)
        {
            List<AudioSource>? gone = null;
            foreach (var (source, sound) in _playing)
                if (source.IsRemoved || !RL.IsSoundPlaying(sound)) (gone ??= new()).Add(source);
            if (gone != null) foreach (var s in gone) _playing.Remove(s);
        }
        List<AudioSource>? ended = null;
        foreach (var (source, loop) in _loops)
            if (source.IsRemoved) (ended ??= new()).Add(source);
        if (ended != null)
            foreach (var s in ended)
                if (_loops.Remove(s, out var loop)) loop.Dispose();
    }

    public void SetPaused(bool paused)
    {
        if (!_ready) return;
        foreach (var sound in _playing.Values)
        {
            if (paused) RL.PauseSound(sound);
            else RL.ResumeSound(sound);
        }
        foreach (var loop in _loops.Values) loop.SetPaused(paused);
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        foreach (var loop in _loops.Values) loop.Dispose();
        _loops.Clear();
        _playing.Clear();
        foreach (var voices in _clips.Values) voices.Dispose();
        _clips.Clear();
        if (_ownsDevice && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }

    /// <summary>The engine's pan (−1 left … 1 right) as Raylib's (1 left, 0.5 centre, 0 right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    private ClipVoices VoicesOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            _clips[clip] = voices;
        }
        return voices;
    }

    /// <summary>One clip uploaded once, with aliases sharing its samples so that it can overlap itself.</summary>
    private sealed class ClipVoices : IDisposable
    {
        private readonly Sound _main;
        private readonly List<Sound> _voices = new();
        private int _next;

        public ClipVoices(AudioClip clip)
        {
            var pcm = Pcm.ToInt16(clip.Samples);
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length, // frames; the same as samples for mono
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                _main = RL.LoadSoundFromWave(wave); // copies the samples into the device's format
            }
            _voices.Add(_main);
        }

        /// <summary>A voice that no source holds and that is silent; a new alias while there are few; else the oldest.</summary>
        public Sound Take(Dictionary<AudioSource, Sound> playing)
        {
            foreach (var v in _voices)
                if (!RL.IsSoundPlaying(v) && !Held(v, playing)) return v;
            if (_voices.Count < MaxVoicesPerClip)
            {
                var alias = RL.LoadSoundAlias(_main);
                _voices.Add(alias);
                return alias;
            }
            var stolen = _voices[_next];
            _next = (_next + 1) % _voices.Count;
            AudioSource? holder = null;
            foreach (var (source, sound) in playing)
                if (Same(sound, stolen)) { holder = source; break; }
            if (holder != null) playing.Remove(holder);
            RL.StopSound(stolen);
            return stolen;
        }

        private static bool Held(Sound v, Dictionary<AudioSource, Sound> playing)
        {
            foreach (var s in playing.Values)
                if (Same(s, v)) return true;
            return false;
        }

        private static bool Same(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

        public void Dispose()
        {
            for (int i = 1; i < _voices.Count; i++) RL.UnloadSoundAlias(_voices[i]);
            RL.UnloadSound(_main);
            _voices.Clear();
        }
    }

    /// <summary>A looping clip streamed in fixed chunks; the read position wraps at the clip's end.</summary>
    private sealed class LoopStream : IDisposable
    {
        private readonly short[] _pcm;
        private readonly short[] _chunk = new short[StreamChunkFrames];
        private AudioStream _stream;
        private int _position;

        public LoopStream(AudioClip clip)
        {
            Clip = clip;
            _pcm = Pcm.ToInt16(clip.Samples);
            RL.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            _stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            RL.SetAudioStreamBufferSizeDefault(0);
        }

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; }

        public void Start(float volume, float pan)
        {
            RL.StopAudioStream(_stream);
            _position = 0;
            SetLevel(volume, pan);
            // Both halves of the buffer are filled before it starts, so it never begins on silence. A loop's
            // first sample carries the tail of its last bar (that is what makes the seam smooth), so the very
            // start is eased in over a few milliseconds instead of jumping out of silence.
            WriteChunk(fadeInFrames: Math.Min(StreamChunkFrames, Clip.SampleRate / 200));
            WriteChunk();
            RL.PlayAudioStream(_stream);
            IsPlaying = true;
        }

        public void Stop()
        {
            if (!IsPlaying) return;
            RL.StopAudioStream(_stream);
            IsPlaying = false;
        }

        public void SetPaused(bool paused)
        {
            if (!IsPlaying) return;
            if (paused) RL.PauseAudioStream(_stream);
            else RL.ResumeAudioStream(_stream);
        }

        public void SetLevel(float volume, float pan)
        {
            RL.SetAudioStreamVolume(_stream, volume);
            RL.SetAudioStreamPan(_stream, pan);
        }

        /// <summary>Refills whichever half the device has finished with.</summary>
        public void Feed()
        {
            if (!IsPlaying) return;
            while (RL.IsAudioStreamProcessed(_stream)) WriteChunk();
        }

        private void WriteChunk(int fadeInFrames = 0)
        {
            int filled = 0;
            while (filled < _chunk.Length)
            {
                int take = Math.Min(_chunk.Length - filled, _pcm.Length - _position);
                Array.Copy(_pcm, _position, _chunk, filled, take);
                filled += take;
                _position += take;
                if (_position >= _pcm.Length) _position = 0;
            }
            for (int i = 0; i < fadeInFrames; i++) _chunk[i] = (short)(_chunk[i] * i / fadeInFrames);
            fixed (short* data = _chunk) RL.UpdateAudioStream(_stream, data, _chunk.Length);
        }

        public void Dispose()
        {
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
            IsPlaying = false;
        }
    }
}

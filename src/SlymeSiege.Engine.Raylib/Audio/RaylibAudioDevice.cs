using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace SlymeSiege.Engine.Raylib;

/// <summary>
/// The sound card through Raylib's audio. One-shot clips are uploaded once as sounds and played through a
/// small pool of aliases per clip, so the same cue can overlap itself. Looping sources are streamed from
/// their clip with the read position wrapping round, so a loop never has a gap at its seam.
/// The engine keeps playback time; this device only mirrors starts, stops, volume and pan.
///
/// Raylib mixes on its own thread under one mutex, and nearly every call that touches a sound (volume, pan,
/// play, stream updates, loading) takes that mutex. A busy mixer would then stall the game's frame for
/// milliseconds at a time, so the frame only queues what it wants here and one worker thread of this device
/// makes every raylib audio call.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Voices per clip: enough for a burst of the same spell, few enough to stay cheap.</summary>
    public const int MaxVoicesPerClip = 6;

    /// <summary>Frames per half of a loop's stream buffer (about 0.37 s at 44.1 kHz): a slow frame or a scene load leaves no gap.</summary>
    public const int StreamChunkFrames = 16384;

    /// <summary>The worker looks at its loops at least this often (ms) even when the game queues nothing.</summary>
    private const int FeedIntervalMs = 20;

    /// <summary>
    /// Seconds between the worker's looks for voices that ended on their own, and the least time after a
    /// loop's refill before it asks whether the next half is wanted (a half lasts about 0.34 s). Every such
    /// question takes raylib's lock, which the mixing thread holds most of the time on a device that needs pacing.
    /// </summary>
    private const double ForgetEverySeconds = 0.25, RefillAfterSeconds = 0.1;

    /// <summary>A one-shot whose clip is made later than this after it was asked for is not voiced at all.</summary>
    private const double LateOneShotSeconds = 0.25;

    private enum Op : byte { Play, Stop, Update, Pause, Resume, Release }

    private struct Command
    {
        public Op Op;
        public AudioSource? Source;
        public AudioClip? Clip;
        public bool Loop;
        public int StartFrame;
        public double Asked;
        public float Volume;
        public float Pan;
    }

    /// <summary>What a source's voice is doing, as the tests see it.</summary>
    internal enum VoiceState { None, Sounding, Silent, Held }

    private struct Voice
    {
        public Sound Sound;
        /// <summary>Started while the game was in the background: it begins when the game comes back.</summary>
        public bool Held;
    }

    // Game thread: commands wait here until the worker takes the whole list.
    private readonly object _queueLock = new();
    private List<Command> _pending = new(256);
    private List<Command> _taken = new(256);
    private long _queued;
    private readonly List<AudioSource> _loopSources = new(8);
    private readonly Dictionary<AudioClip, (AudioSource? First, AudioSource? Second)> _startsThisFrame = new(16);
    // The level each playing source was last given: a change too small to hear is not passed on, since every
    // call into raylib takes its lock, which a paced mixing thread holds most of the time.
    private readonly Dictionary<AudioSource, (float Volume, float Pan)> _sent = new(64);

    /// <summary>Changes of volume and of raylib's pan (0..1) under these are not passed on (silence always is).</summary>
    internal const float VolumeStep = 0.004f, PanStep = 0.008f;

    // Worker thread: everything below is touched only by the worker (or by a test while it is idle).
    private readonly object _stateLock = new();
    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(32);
    private readonly Dictionary<AudioSource, Voice> _playing = new(64);
    private readonly Dictionary<AudioSource, LoopStream> _loops = new(8);
    private readonly List<AudioSource> _finished = new(64);
    private bool _paused;
    private long _handled;
    // Sounds whose clip is still being made: they start once it is ready, and hold nothing else up meanwhile.
    private readonly Dictionary<AudioSource, Command> _unready = new(4);
    private readonly HashSet<AudioClip> _making = new(4);
    private readonly List<AudioSource> _nowReady = new(4);
    private volatile int _unreadyCount;
    private double _lastForget;

    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _worker;
    private volatile bool _stopping;
    private readonly bool _ownsDevice;
    private bool _ready;

    private RaylibAudioDevice(bool ownsDevice)
    {
        _ownsDevice = ownsDevice;
        _ready = true;
        MasterBus.Attach();
        _worker = new Thread(Work) { IsBackground = true, Name = "Slyme audio" };
        _worker.Start();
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
                AlsaErrors.Silence();
                using (RaylibLog.Hold("AUDIO: Failed"))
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
        if (!_ready || source.Clip == null || source.Clip.Frames == 0) return;
        if (source.Loop && !_loopSources.Contains(source)) _loopSources.Add(source);
        if (!source.Loop && !CountStart(source)) return;
        float volume = source.CurrentVolume(), pan = ToRaylibPan(source.CurrentPan());
        _sent[source] = (volume, pan);
        Enqueue(new Command
        {
            Op = Op.Play, Source = source, Clip = source.Clip, Loop = source.Loop,
            StartFrame = source.Loop ? (int)(source.Time * source.Clip.SampleRate) : 0,
            Volume = volume, Pan = pan,
        });
    }

    /// <summary>
    /// Counts a one-shot's start in this frame's starts of its clip; false when two other sources have already
    /// started that clip: more of the same sound at the same instant only adds up towards full scale (those
    /// sources still play by game time; they are just not voiced). A restart of the same source replaces its
    /// voice, so it is always let through.
    /// </summary>
    private bool CountStart(AudioSource source)
    {
        var clip = source.Clip!;
        _startsThisFrame.TryGetValue(clip, out var starts);
        if (starts.First == source || starts.Second == source) return true;
        if (starts.First == null) starts.First = source;
        else if (starts.Second == null) starts.Second = source;
        else return false;
        _startsThisFrame[clip] = starts;
        return true;
    }

    public void Stop(AudioSource source)
    {
        if (!_ready) return;
        _sent.Remove(source);
        Enqueue(new Command { Op = Op.Stop, Source = source });
    }

    public void Update(AudioSource source, float volume, float pan)
    {
        if (!_ready) return;
        float p = ToRaylibPan(pan);
        if (_sent.TryGetValue(source, out var last) && (volume == 0f) == (last.Volume == 0f)
            && MathF.Abs(volume - last.Volume) < VolumeStep && MathF.Abs(p - last.Pan) < PanStep) return;
        _sent[source] = (volume, p);
        Enqueue(new Command { Op = Op.Update, Source = source, Volume = volume, Pan = p });
    }

    public void EndFrame()
    {
        if (!_ready) return;
        _startsThisFrame.Clear();
        // A loop's stream lives as long as its source; one removed with its scene gives it back.
        for (int i = _loopSources.Count - 1; i >= 0; i--)
        {
            var s = _loopSources[i];
            if (!s.IsRemoved) continue;
            _loopSources.RemoveAt(i);
            _sent.Remove(s);
            Enqueue(new Command { Op = Op.Release, Source = s });
        }
        Wake();
    }

    public void SetPaused(bool paused)
    {
        if (!_ready) return;
        Enqueue(new Command { Op = paused ? Op.Pause : Op.Resume });
        Wake();
    }

    public void Dispose()
    {
        if (!_ready) return;
        _ready = false;
        _stopping = true;
        _wake.Set();
        _worker.Join();
        MasterBus.WorkerWaiting(true);
        lock (_stateLock)
        {
            foreach (var loop in _loops.Values) loop.Dispose();
            _loops.Clear();
            _playing.Clear();
            foreach (var voices in _clips.Values) voices.Dispose();
            _clips.Clear();
        }
        _wake.Dispose();
        MasterBus.Detach();
        if (_ownsDevice && RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
        MasterBus.WorkerWaiting(false);
    }

    /// <summary>The engine's pan (−1 left … 1 right) as Raylib's (1 left, 0.5 centre, 0 right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>Waits until the worker has carried out everything queued so far (tests).</summary>
    internal void Flush()
    {
        long target;
        lock (_queueLock) target = _queued;
        _wake.Set();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while ((Interlocked.Read(ref _handled) < target || _unreadyCount > 0) && DateTime.UtcNow < deadline) Thread.Sleep(1);
    }

    /// <summary>What the source's voice is doing right now (tests; call <see cref="Flush"/> first).</summary>
    internal VoiceState StateForTests(AudioSource source)
    {
        lock (_stateLock)
        {
            if (_playing.TryGetValue(source, out var v))
                return v.Held ? VoiceState.Held : RL.IsSoundPlaying(v.Sound) ? VoiceState.Sounding : VoiceState.Silent;
            if (_loops.TryGetValue(source, out var loop) && loop.IsPlaying)
                return loop.Held ? VoiceState.Held : loop.IsSounding ? VoiceState.Sounding : VoiceState.Silent;
            if (_unready.ContainsKey(source)) return VoiceState.Silent;
            return VoiceState.None;
        }
    }

    private void Enqueue(in Command c)
    {
        lock (_queueLock)
        {
            _pending.Add(c);
            _queued++;
        }
    }

    private void Wake()
    {
        bool any;
        lock (_queueLock) any = _pending.Count > 0;
        if (any) _wake.Set();
    }

    private void Work()
    {
        while (!_stopping)
        {
            _wake.WaitOne(FeedIntervalMs);
            lock (_queueLock)
            {
                (_pending, _taken) = (_taken, _pending);
            }
            // The mixing thread does not wait on the clock while this round needs raylib's lock.
            MasterBus.WorkerWaiting(true);
            lock (_stateLock)
            {
                for (int i = 0; i < _taken.Count; i++) Carry(_taken[i]);
                StartReadyLoops();
                double now = RealTimePace.Now();
                foreach (var loop in _loops.Values) loop.Feed(now);
                if (now - _lastForget >= ForgetEverySeconds)
                {
                    _lastForget = now;
                    ForgetFinished(null);
                }
            }
            MasterBus.WorkerWaiting(false);
            int n = _taken.Count;
            _taken.Clear(); // drops the references the commands held
            Interlocked.Add(ref _handled, n);
        }
    }

    private void Carry(in Command c)
    {
        switch (c.Op)
        {
            case Op.Play: Start(c); break;
            case Op.Stop: Silence(c.Source!); break;
            case Op.Update: SetLevel(c.Source!, c.Volume, c.Pan); break;
            case Op.Pause: Pause(); break;
            case Op.Resume: Resume(); break;
            case Op.Release:
                if (_unready.Remove(c.Source!)) _unreadyCount = _unready.Count;
                if (_loops.Remove(c.Source!, out var gone)) gone.Dispose();
                break;
        }
    }

    private void Start(in Command c)
    {
        var source = c.Source!;
        var clip = c.Clip!;
        Silence(source);
        if (!IsMade(clip))
        {
            var waiting = c;
            waiting.Asked = RealTimePace.Now();
            _unready[source] = waiting;
            _unreadyCount = _unready.Count;
            Make(clip);
            return;
        }
        if (c.Loop)
        {
            if (!_loops.TryGetValue(source, out var loop) || loop.Clip != clip)
            {
                loop?.Dispose();
                loop = new LoopStream(clip, source);
                _loops[source] = loop;
            }
            loop.Start(c.Volume, c.Pan, held: _paused, c.StartFrame);
            return;
        }
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = new ClipVoices(clip);
            _clips[clip] = voices;
        }
        ForgetFinished(voices);
        var sound = voices.Take(_playing, out bool stolen);
        if (stolen) StopSound(sound);
        RL.SetSoundVolume(sound, c.Volume);
        RL.SetSoundPan(sound, c.Pan);
        if (!_paused) RL.PlaySound(sound);
        _playing[source] = new Voice { Sound = sound, Held = _paused };
    }

    private static bool IsMade(AudioClip clip)
    {
        if (clip.Layers == null) return clip.IsReady;
        foreach (var layer in clip.Layers)
            if (!layer.IsReady) return false;
        return true;
    }

    /// <summary>Has the clip made on the thread pool (once), and wakes the worker when it is ready.</summary>
    private void Make(AudioClip clip)
    {
        if (!_making.Add(clip)) return;
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                if (clip.Layers is { } layers)
                    foreach (var layer in layers) layer.Prepare();
                else clip.Prepare();
            }
            finally
            {
                try
                {
                    if (!_stopping) _wake.Set();
                }
                catch (ObjectDisposedException)
                {
                    // The device closed while the clip was being made: nobody is waiting for it.
                }
            }
        });
    }

    /// <summary>
    /// Starts the sounds whose clips have been made since they were asked for: a loop whenever that is, a
    /// one-shot only if it is still about on time (a spell heard a second late is worse than not heard).
    /// </summary>
    private void StartReadyLoops()
    {
        if (_unready.Count == 0) return;
        double now = RealTimePace.Now();
        foreach (var (source, c) in _unready)
            if (IsMade(c.Clip!) || (!c.Loop && now - c.Asked > LateOneShotSeconds)) _nowReady.Add(source);
        foreach (var source in _nowReady)
        {
            var c = _unready[source];
            _unready.Remove(source);
            if (IsMade(c.Clip!) && (c.Loop || now - c.Asked <= LateOneShotSeconds)) Start(c);
        }
        _nowReady.Clear();
        _unreadyCount = _unready.Count;
    }

    private void Silence(AudioSource source)
    {
        if (_unready.Remove(source)) _unreadyCount = _unready.Count;
        if (_playing.Remove(source, out var voice) && !voice.Held) StopSound(voice.Sound);
        if (_loops.TryGetValue(source, out var loop)) loop.Stop();
    }

    private void SetLevel(AudioSource source, float volume, float pan)
    {
        if (_unready.TryGetValue(source, out var waiting))
        {
            waiting.Volume = volume;
            waiting.Pan = pan;
            _unready[source] = waiting;
            return;
        }
        if (_playing.TryGetValue(source, out var voice))
        {
            RL.SetSoundVolume(voice.Sound, volume);
            RL.SetSoundPan(voice.Sound, pan);
        }
        else if (_loops.TryGetValue(source, out var loop) && loop.IsPlaying)
        {
            loop.SetLevel(volume, pan);
        }
    }

    private void Pause()
    {
        if (_paused) return;
        _paused = true;
        foreach (var v in _playing.Values)
            if (!v.Held) RL.PauseSound(v.Sound);
        foreach (var loop in _loops.Values) loop.SetPaused(true);
    }

    private void Resume()
    {
        if (!_paused) return;
        _paused = false;
        _finished.Clear();
        foreach (var (source, v) in _playing)
        {
            if (v.Held)
            {
                RL.PlaySound(v.Sound);
                _finished.Add(source); // reused below as the list of voices to mark started
            }
            else RL.ResumeSound(v.Sound);
        }
        foreach (var s in _finished) _playing[s] = new Voice { Sound = _playing[s].Sound };
        _finished.Clear();
        foreach (var loop in _loops.Values) loop.SetPaused(false);
    }

    /// <summary>Voices (of one clip, or all) that ended on their own are free again (the engine's stop may come a little later).</summary>
    private void ForgetFinished(ClipVoices? of)
    {
        if (_paused || _playing.Count == 0) return;
        foreach (var (source, v) in _playing)
            if (!v.Held && (of == null || of.Owns(v.Sound)) && !RL.IsSoundPlaying(v.Sound)) _finished.Add(source);
        foreach (var s in _finished) _playing.Remove(s);
        _finished.Clear();
    }

    /// <summary>
    /// Raylib ignores a stop for a paused sound, which would leave it paused with its old place; bring it
    /// back silently for the instant it takes to stop it.
    /// </summary>
    private void StopSound(Sound sound)
    {
        if (_paused)
        {
            RL.SetSoundVolume(sound, 0f);
            RL.ResumeSound(sound);
        }
        RL.StopSound(sound);
    }

    /// <summary>One clip uploaded once, with aliases sharing its samples so that it can overlap itself.</summary>
    private sealed class ClipVoices : IDisposable
    {
        private readonly Sound _main;
        private readonly Sound[] _voices = new Sound[MaxVoicesPerClip];
        private int _next;

        public ClipVoices(AudioClip clip)
        {
            // The clip is made by now: a start waits for that elsewhere, holding nothing up.
            var pcm = clip.Pcm;
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames, // raylib counts frames here
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                _main = RL.LoadSoundFromWave(wave); // copies the samples into the device's format
            }
            // Every voice is made now, so that a burst of the same cue never waits for one.
            _voices[0] = _main;
            for (int i = 1; i < _voices.Length; i++) _voices[i] = RL.LoadSoundAlias(_main);
        }

        /// <summary>A voice that no source holds and that is silent; else the oldest.</summary>
        public Sound Take(Dictionary<AudioSource, Voice> playing, out bool stolenFromAnother)
        {
            stolenFromAnother = false;
            foreach (var v in _voices)
                if (!RL.IsSoundPlaying(v) && !Held(v, playing)) return v;
            stolenFromAnother = true;
            var stolen = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            AudioSource? holder = null;
            foreach (var (source, voice) in playing)
                if (Same(voice.Sound, stolen)) { holder = source; break; }
            if (holder != null) playing.Remove(holder);
            return stolen;
        }

        private static bool Held(Sound v, Dictionary<AudioSource, Voice> playing)
        {
            foreach (var s in playing.Values)
                if (Same(s.Sound, v)) return true;
            return false;
        }

        private static bool Same(Sound a, Sound b) => a.Stream.Buffer == b.Stream.Buffer;

        public bool Owns(Sound sound)
        {
            foreach (var v in _voices)
                if (Same(v, sound)) return true;
            return false;
        }

        public void Dispose()
        {
            for (int i = 1; i < _voices.Length; i++) RL.UnloadSoundAlias(_voices[i]);
            RL.UnloadSound(_main);
        }
    }

    /// <summary>A looping clip streamed in fixed chunks; the read position wraps at the clip's end.</summary>
    private sealed class LoopStream : IDisposable
    {
        private readonly short[] _chunk;
        private readonly int _channels;
        private readonly AudioSource _source;
        // A layered clip's stems are mixed here chunk by chunk, each gliding from the level it had to the one asked for.
        private readonly float[]? _layerGains;
        private readonly float[]? _mix;
        private AudioStream _stream;
        private int _position;
        private bool _pausedNow;
        private double _lastWrite = double.NegativeInfinity;

        public LoopStream(AudioClip clip, AudioSource source)
        {
            _source = source;
            if (clip.Layers != null)
            {
                _layerGains = new float[clip.Layers.Count];
                Array.Fill(_layerGains, -1f);
                _mix = new float[StreamChunkFrames * clip.Channels];
            }
            Clip = clip;
            _channels = clip.Channels;
            _chunk = new short[StreamChunkFrames * _channels];
            RL.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
            _stream = RL.LoadAudioStream((uint)clip.SampleRate, 16, (uint)_channels);
            RL.SetAudioStreamBufferSizeDefault(0);
        }

        public AudioClip Clip { get; }
        public bool IsPlaying { get; private set; }

        /// <summary>Started while the game was in the background: it begins when the game comes back.</summary>
        public bool Held { get; private set; }

        public bool IsSounding => RL.IsAudioStreamPlaying(_stream);

        public void Start(float volume, float pan, bool held, int startFrame)
        {
            RL.StopAudioStream(_stream);
            _position = Math.Clamp(startFrame, 0, Math.Max(0, Clip.Frames - 1)) * _channels;
            if (_layerGains != null) Array.Fill(_layerGains, -1f);
            SetLevel(volume, pan);
            // Both halves of the buffer are filled before it starts, so it never begins on silence. A loop's
            // first sample carries the tail of its last bar (that is what makes the seam smooth), so the very
            // start is eased in over a few milliseconds instead of jumping out of silence.
            WriteChunk(fadeInFrames: Math.Min(StreamChunkFrames, Clip.SampleRate / 200));
            WriteChunk();
            IsPlaying = true;
            Held = held;
            _pausedNow = false;
            if (!held) RL.PlayAudioStream(_stream);
        }

        public void Stop()
        {
            if (!IsPlaying) return;
            if (_pausedNow)
            {
                // raylib ignores a stop while paused (and its buffers would stay half used): resume silently first
                RL.SetAudioStreamVolume(_stream, 0f);
                RL.ResumeAudioStream(_stream);
            }
            if (!Held) RL.StopAudioStream(_stream);
            IsPlaying = false;
            Held = false;
            _pausedNow = false;
        }

        public void SetPaused(bool paused)
        {
            if (!IsPlaying) return;
            if (Held)
            {
                if (paused) return;
                Held = false;
                RL.PlayAudioStream(_stream);
                return;
            }
            if (paused == _pausedNow) return;
            _pausedNow = paused;
            if (paused) RL.PauseAudioStream(_stream);
            else RL.ResumeAudioStream(_stream);
        }

        public void SetLevel(float volume, float pan)
        {
            RL.SetAudioStreamVolume(_stream, volume);
            RL.SetAudioStreamPan(_stream, pan);
        }

        /// <summary>Refills whichever half the device has finished with.</summary>
        public void Feed(double now)
        {
            if (!IsPlaying || Held || now - _lastWrite < RefillAfterSeconds) return;
            while (RL.IsAudioStreamProcessed(_stream))
            {
                WriteChunk();
                _lastWrite = now;
            }
        }

        private void WriteChunk(int fadeInFrames = 0)
        {
            // Copied straight from the clip a chunk at a time: no copy of a whole tune is made when a loop
            // starts (and a loop starts only once its clip is made).
            if (Clip.Layers != null)
            {
                MixLayers(Clip.Layers);
                for (int i = 0; i < _chunk.Length; i++) _chunk[i] = (short)Math.Clamp(_mix![i], short.MinValue, short.MaxValue);
            }
            else CopyFrom(Clip.Pcm);
            for (int i = 0; i < fadeInFrames * _channels; i++) _chunk[i] = (short)(_chunk[i] * (i / _channels) / fadeInFrames);
            fixed (short* data = _chunk) RL.UpdateAudioStream(_stream, data, StreamChunkFrames);
        }

        /// <summary>The next chunk of a plain clip, wrapping round at its end.</summary>
        private void CopyFrom(ReadOnlySpan<short> samples)
        {
            int filled = 0;
            while (filled < _chunk.Length)
            {
                int take = Math.Min(_chunk.Length - filled, samples.Length - _position);
                samples.Slice(_position, take).CopyTo(_chunk.AsSpan(filled, take));
                filled += take;
                _position += take;
                if (_position >= samples.Length) _position = 0;
            }
        }

        /// <summary>The next chunk of every stem summed at its level, the level gliding across the chunk.</summary>
        private void MixLayers(IReadOnlyList<AudioClip> layers)
        {
            var mix = _mix!;
            Array.Clear(mix);
            var wanted = _source.LayerGains;
            int start = _position;
            for (int k = 0; k < layers.Count; k++)
            {
                float to = wanted != null && k < wanted.Length ? Math.Clamp(wanted[k], 0f, 1f) : 1f;
                float from = _layerGains![k] < 0f ? to : _layerGains[k];
                _layerGains[k] = to;
                if (from <= 0f && to <= 0f) continue;
                var samples = layers[k].Pcm;
                int pos = start;
                float step = (to - from) / mix.Length;
                for (int i = 0; i < mix.Length; i++)
                {
                    mix[i] += samples[pos] * (from + step * i);
                    if (++pos >= samples.Length) pos = 0;
                }
            }
            _position = (int)((start + (long)mix.Length) % layers[0].Pcm.Length);
        }

        public void Dispose()
        {
            Stop();
            RL.StopAudioStream(_stream);
            RL.UnloadAudioStream(_stream);
        }
    }
}

using NVorbis;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// The decoder of one source playing a streamed clip. A thread-pool worker keeps a ring of decoded frames ahead
/// of the play position and the render only copies out of it, so rendering allocates nothing. The ring holds the
/// frames in play order, the loop included: at the file's end a second decoder, wound on beforehand to the
/// loop-begin frame, takes over, so the loop is exact to the sample. (The decoder's own seek is not exact and
/// fails near the ends of a file, so nothing here seeks: a start part-way in decodes from the top and drops
/// what lies before it.) A render that finds the ring empty waits for the worker (decoding allocates, and the
/// render must not) and decodes by itself only if no worker has come for a second; either way what is heard
/// never depends on how quickly the worker ran.
/// </summary>
/// <remarks>
/// One thread renders (the mixer's). Decoding happens under <see cref="_gate"/>, on whichever thread does it,
/// one chunk at a time. The ring has one writer at a time (the holder of the gate, writing past
/// <see cref="_written"/>) and one reader (the render, moving <see cref="_read"/>). A render waiting for frames
/// waits on <see cref="_decoded"/>, not on the gate: the worker takes the gate again straight after each chunk,
/// and a thread queued for it could wait through the whole ring and the winding of the loop decoder.
/// </remarks>
internal sealed class VorbisStream : IThreadPoolWorkItem
{
    /// <summary>Frames decoded ahead at most (about a third of a second).</summary>
    internal const int RingFrames = 16384;

    /// <summary>The worker is woken when this much of the ring is free.</summary>
    internal const int RefillFrames = RingFrames / 4;

    /// <summary>Frames decoded under one hold of the gate.</summary>
    private const int ChunkFrames = 2048;

    /// <summary>How long a starved render waits for a worker before it decodes by itself.</summary>
    private static readonly TimeSpan MaxWait = TimeSpan.FromSeconds(1);

    private readonly Logger _log;
    private readonly float[] _ring;
    private readonly float[] _scratch;
    private readonly object _gate = new();

    // Pulsed after every decoding step, for a render waiting for frames. Taken after the gate, never before it.
    private readonly object _decoded = new();

    // Set by the render's thread (the game's), with the gate held.
    private AudioClip _clip;
    private int _channels;

    // Changed under the gate only.
    private VorbisReader? _reader;
    private long _readerFrame;
    private long _dropUntil;
    private long _startFrame;
    private VorbisReader? _spare;
    private long _spareFrame;
    private bool _loop;
    private int _loopBegin;
    private long _written;
    private bool _ended;
    private bool _closed;
    private string? _fault;

    // The render's own.
    private long _read;
    private long _playFrame;
    private bool _faultReported;

    // 1 from a wake until the pass it queued has found nothing more to do.
    private int _queued;

    // Callers on the game's thread waiting for the gate (see HoldGate).
    private int _callers;

    public VorbisStream(AudioClip clip, Logger log)
    {
        _clip = clip;
        _log = log;
        _channels = clip.Channels;

        // Sized for stereo whatever the first clip is, so the stream can be opened again on any streamed clip.
        _ring = new float[RingFrames * 2];
        _scratch = new float[ChunkFrames * 2];
    }

    /// <summary>The clip this stream decodes.</summary>
    public AudioClip Clip => _clip;

    /// <summary>
    /// Makes a stream (open or closed) decode <paramref name="clip"/> from now on, keeping its buffers: the source
    /// that changes track reuses them instead of making new ones. Nothing is decoded until <see cref="Start"/>.
    /// </summary>
    public void Open(AudioClip clip)
    {
        using (HoldGate())
        {
            _reader?.Dispose();
            _spare?.Dispose();
            _reader = null;
            _spare = null;
            _clip = clip;
            _channels = clip.Channels;
            _closed = false;
            _ended = true;
            _written = 0;
            _fault = null;
            _faultReported = false;
            Volatile.Write(ref _read, 0);
            _playFrame = 0;
        }
    }

    /// <summary>The clip frame that the next rendered frame comes from.</summary>
    public long PlayFrame => _playFrame;

    /// <summary>Frames decoded and waiting to be played.</summary>
    internal int Buffered => (int)(Volatile.Read(ref _written) - _read);

    /// <summary>True once the spare decoder stands at the loop-begin frame (for tests).</summary>
    internal bool LoopReady
    {
        get
        {
            using (HoldGate())
            {
                return _spare is not null && _spareFrame == _loopBegin;
            }
        }
    }

    /// <summary>Starts again at <paramref name="frame"/>, looping (or not) as given, and sets the worker going.</summary>
    public void Start(long frame, bool loop, int loopBegin)
    {
        int samples = _clip.Samples;
        using (HoldGate())
        {
            _loop = loop;
            _loopBegin = Math.Clamp(loopBegin, 0, samples - 1);
            _startFrame = Math.Clamp(frame, 0, samples);
            if (_spare is not null && _spareFrame > _loopBegin)
            {
                _spare.Dispose();
                _spare = null;
            }

            _reader?.Dispose();
            _reader = null;
            _dropUntil = _startFrame;
            if (_spare is not null && _spareFrame == _startFrame)
            {
                // Starting where the loop begins (a track restarted after its introduction): the spare is there already.
                (_reader, _readerFrame, _spare) = (_spare, _spareFrame, null);
            }

            _written = 0;
            _ended = false;
            _fault = null;
            _faultReported = false;
            Volatile.Write(ref _read, 0);
            _playFrame = _startFrame;
        }

        Wake();
    }

    /// <summary>
    /// Adds the next <c>gains.Length / 2</c> frames into <paramref name="bus"/>, each scaled by its gains.
    /// Returns the frames written: fewer when a clip that does not loop has ended.
    /// </summary>
    public int Mix(Span<float> bus, ReadOnlySpan<float> gains)
    {
        int frames = gains.Length / 2;
        int done = 0;
        while (done < frames)
        {
            long available = Volatile.Read(ref _written) - _read;
            if (available == 0)
            {
                if (!WaitForWorker(frames - done))
                {
                    break;
                }

                continue;
            }

            int at = (int)(_read % RingFrames);
            int count = (int)Math.Min(Math.Min(available, frames - done), RingFrames - at);
            var target = bus[(done * 2)..];
            var g = gains.Slice(done * 2, count * 2);
            if (_channels == 2)
            {
                VoiceMixer.CopyStereo(_ring, at, target, g);
            }
            else
            {
                VoiceMixer.CopyMono(_ring, at, target, g);
            }

            Volatile.Write(ref _read, _read + count);
            Advance(count);
            done += count;
        }

        ReportFault();
        if (RingFrames - Buffered >= RefillFrames)
        {
            Wake();
        }

        return done;
    }

    /// <summary>Lets the decoders go; the stream plays nothing after this.</summary>
    public void Close()
    {
        using (HoldGate())
        {
            _closed = true;
            _reader?.Dispose();
            _spare?.Dispose();
            _reader = null;
            _spare = null;
        }
    }

    /// <summary>
    /// The worker: fills the ring, then winds the spare decoder on to the loop begin, a chunk per hold of the gate.
    /// One pass at a time: a wake while it runs finds it queued still, and the work it asked for is seen by the
    /// loop (each wake used to queue another pass, and the passes of one stream queued behind its gate).
    /// </summary>
    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            StandAside();
            lock (_gate)
            {
                if (HasWork())
                {
                    if (_written - Volatile.Read(ref _read) < RingFrames)
                    {
                        TryStep();
                    }
                    else
                    {
                        TryWindSpare();
                    }

                    continue;
                }
            }

            // Done: the next wake queues a new pass; work that came just before that is looked for once more here.
            Volatile.Write(ref _queued, 0);
            lock (_gate)
            {
                if (!HasWork())
                {
                    return;
                }
            }

            if (Interlocked.Exchange(ref _queued, 1) != 0)
            {
                return; // a new pass is queued already
            }
        }
    }

    /// <summary>Under the gate: there is room in the ring, or the loop's spare decoder is not yet at the loop begin.</summary>
    private bool HasWork() =>
        !_closed && !_ended
        && (_written - Volatile.Read(ref _read) < RingFrames || (_loop && !(_spare is not null && _spareFrame >= _loopBegin)));

    /// <summary>
    /// Takes the gate for the game's thread. The gate is not fair: a worker that takes it again straight after each
    /// chunk could keep a Start, an Open or a Close waiting through all the winding of the loop decoder (tens of
    /// milliseconds, a hitch); so the worker stands aside before its next chunk while someone here waits.
    /// </summary>
    private GateHold HoldGate()
    {
        Interlocked.Increment(ref _callers);
        try
        {
            Monitor.Enter(_gate);
        }
        finally
        {
            Interlocked.Decrement(ref _callers);
        }

        return new GateHold(_gate);
    }

    /// <summary>The worker, before it takes the gate: waits while the game's thread is waiting for it.</summary>
    private void StandAside()
    {
        var spin = default(SpinWait);
        while (Volatile.Read(ref _callers) > 0)
        {
            spin.SpinOnce();
        }
    }

    private void Wake()
    {
        if (Interlocked.Exchange(ref _queued, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    private void Advance(int frames)
    {
        long samples = _clip.Samples;
        _playFrame += frames;
        if (_playFrame >= samples)
        {
            _playFrame = _loop ? _loopBegin + ((_playFrame - samples) % (samples - _loopBegin)) : samples;
        }
    }

    /// <summary>
    /// The worker has fallen behind: waits until it has decoded something. False when there is nothing more to
    /// play (the clip has ended, or the stream is closed). If no worker turns up within <see cref="MaxWait"/>
    /// (a starved thread pool), decodes here instead.
    /// </summary>
    private bool WaitForWorker(int wanted)
    {
        long started = 0;
        lock (_decoded)
        {
            while (true)
            {
                if (Volatile.Read(ref _written) != _read)
                {
                    return true;
                }

                if (Volatile.Read(ref _closed) || Volatile.Read(ref _ended))
                {
                    break; // the last frames may have come with the end: looked at again under the gate
                }

                if (started == 0)
                {
                    started = System.Diagnostics.Stopwatch.GetTimestamp();
                }
                else if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > MaxWait)
                {
                    break;
                }

                Wake();
                Monitor.Wait(_decoded, 20);
            }
        }

        // Ended or closed (Fill does nothing then), or no worker came: decodes here.
        using (HoldGate())
        {
            Fill(wanted);
            return _written != _read;
        }
    }

    /// <summary>Decodes until <paramref name="wanted"/> frames wait in the ring (or it is full, or the clip has ended).</summary>
    private void Fill(int wanted)
    {
        while (!_closed && !_ended)
        {
            long buffered = _written - _read;
            if (buffered >= wanted || buffered >= RingFrames)
            {
                return;
            }

            TryStep();
        }
    }

    /// <summary>
    /// One step: decode up to a chunk into the ring, or drop a chunk before the start frame, or cross the loop
    /// seam, or mark the end. A damaged file ends the stream (the render reports it) instead of throwing on a worker.
    /// </summary>
    private void TryStep()
    {
        try
        {
            Step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fault(e);
        }

        // A render waiting for frames (or for the end) looks again.
        lock (_decoded)
        {
            Monitor.PulseAll(_decoded);
        }
    }

    private bool TryWindSpare()
    {
        try
        {
            return WindSpare();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Fault(e);
            return true;
        }
    }

    private void Step()
    {
        if (_reader is null)
        {
            _reader = _clip.OpenDecoder();
            _readerFrame = 0;
        }

        if (_readerFrame < _dropUntil)
        {
            _readerFrame += Drop(_reader, _dropUntil - _readerFrame);
            return;
        }

        long left = _clip.Samples - _readerFrame;
        if (left <= 0)
        {
            if (!_loop)
            {
                _ended = true;
                return;
            }

            while (!WindSpare())
            {
            }

            _reader.Dispose();
            (_reader, _readerFrame, _spare, _dropUntil) = (_spare, _spareFrame, null, 0);
            return;
        }

        int at = (int)(_written % RingFrames);
        long free = RingFrames - (_written - Volatile.Read(ref _read));
        int count = (int)Math.Min(Math.Min(Math.Min(free, left), RingFrames - at), ChunkFrames);
        int got = _reader.ReadSamples(_ring, at * _channels, count * _channels) / _channels;
        if (got == 0)
        {
            // The file holds fewer frames than its header said: the rest of its length is silence.
            Array.Clear(_ring, at * _channels, count * _channels);
            got = count;
        }

        _readerFrame += got;
        Volatile.Write(ref _written, _written + got);
    }

    /// <summary>One chunk of winding the spare decoder on to the loop begin; true when it stands there.</summary>
    private bool WindSpare()
    {
        if (_spare is null)
        {
            _spare = _clip.OpenDecoder();
            _spareFrame = 0;
        }

        if (_spareFrame < _loopBegin)
        {
            _spareFrame += Drop(_spare, _loopBegin - _spareFrame);
        }

        return _spareFrame >= _loopBegin;
    }

    /// <summary>Decodes and drops up to a chunk of frames; at an early end of the file all of them count as dropped.</summary>
    private int Drop(VorbisReader reader, long frames)
    {
        int count = (int)Math.Min(frames, ChunkFrames);
        int got = reader.ReadSamples(_scratch, 0, count * _channels) / _channels;
        return got == 0 ? count : got;
    }

    private void Fault(Exception e)
    {
        _fault ??= $"Audio clip \"{_clip.Name}\" could not be decoded past frame {_readerFrame}: {e}";
        _ended = true;
    }

    private void ReportFault()
    {
        if (!_faultReported && Volatile.Read(ref _fault) is { } fault)
        {
            _faultReported = true;
            _log.Error(fault);
        }
    }

    /// <summary>The gate held by the game's thread, let go when disposed.</summary>
    private readonly ref struct GateHold(object gate)
    {
        public void Dispose() => Monitor.Exit(gate);
    }
}

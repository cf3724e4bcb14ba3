using System.Diagnostics;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Writes snapshots of the store on a thread of its own, so the frame never waits for the disk. The frame hands over
/// a copy of the table (into a buffer reused from flush to flush); the writer takes the newest one, serialises it,
/// writes, syncs and renames, one after the other. A snapshot handed over while another is being written waits for
/// it and replaces any older one still waiting, so what reaches the disk is always the latest whole table, in order.
/// A failed write is retried after a pause that doubles each time, never once a frame.
/// </summary>
internal sealed class ProfileWriter
{
    private readonly object _gate = new();
    private readonly string _path, _backup;
    private readonly MemoryStream _bytes = new();
    private readonly Utf8JsonWriter _json;
    private readonly List<string> _messages = new();
    private KeyValuePair<string, StoredValue>[] _pending = [];
    private KeyValuePair<string, StoredValue>[] _writing = [];
    private int _pendingCount;
    private bool _hasPending, _stopping, _failing;
    private long _handedOver, _written;
    private long _retryAt;
    private TimeSpan _delay;
    private Thread? _thread;
    private volatile int _messageCount;

    public ProfileWriter(string path, string backup)
    {
        _path = path;
        _backup = backup;
        _json = new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });
        _delay = _firstRetryDelay;
    }

    private TimeSpan _firstRetryDelay = TimeSpan.FromSeconds(1);

    /// <summary>The pause after the first failure; it doubles up to <see cref="LongestRetryDelay"/>.</summary>
    public TimeSpan FirstRetryDelay
    {
        get => _firstRetryDelay;
        set
        {
            lock (_gate) _firstRetryDelay = _delay = value;
        }
    }

    public TimeSpan LongestRetryDelay { get; set; } = TimeSpan.FromSeconds(30);

    public bool Failing
    {
        get { lock (_gate) return _failing; }
    }

    private int _attempts;

    /// <summary>Writes tried so far, good or not.</summary>
    public int Attempts
    {
        get { lock (_gate) return _attempts; }
    }

    public bool HasMessages => _messageCount > 0;

    /// <summary>Copies the table for the writer; runs on the game thread and waits for nothing but a brief lock.</summary>
    public void HandOver(Dictionary<string, StoredValue> values)
    {
        lock (_gate)
        {
            if (_stopping) return;
            if (_pending.Length < values.Count) _pending = new KeyValuePair<string, StoredValue>[Math.Max(values.Count, _pending.Length * 2)];
            int n = 0;
            foreach (var kv in values) _pending[n++] = kv;
            _pendingCount = n;
            _hasPending = true;
            _handedOver++;
            Monitor.PulseAll(_gate);
        }
        if (_thread == null)
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "profile writer" };
            _thread.Start();
        }
    }

    /// <summary>Waits until everything handed over is on disk; false on timeout or when writing is failing.</summary>
    public bool WaitWritten(TimeSpan timeout)
    {
        long deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            long target = _handedOver;
            while (_written < target)
            {
                if (_failing) return false;
                long left = deadline - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromSeconds(left / (double)Stopwatch.Frequency));
            }
            return true;
        }
    }

    /// <summary>Writes what is still waiting (one attempt, whatever the back-off), then ends the thread.</summary>
    public bool Stop(TimeSpan timeout)
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        return _thread == null || _thread.Join(timeout);
    }

    /// <summary>Log lines from the writer, handed to the game thread so the log is only ever written from there.</summary>
    public void DrainMessages(Action<string> log)
    {
        string[] lines;
        lock (_gate)
        {
            lines = _messages.ToArray();
            _messages.Clear();
            _messageCount = 0;
        }
        foreach (var line in lines) log(line);
    }

    private void Run()
    {
        while (true)
        {
            int count;
            long sequence;
            lock (_gate)
            {
                while (!_hasPending && !_stopping) Monitor.Wait(_gate);
                if (!_hasPending) return;
                long wait = _retryAt - Stopwatch.GetTimestamp();
                if (_failing && !_stopping && wait > 0)
                {
                    Monitor.Wait(_gate, TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                    continue;
                }
                (_pending, _writing) = (_writing, _pending);
                count = _pendingCount;
                sequence = _handedOver;
                _hasPending = false;
            }

            string? error = Write(count);
            lock (_gate)
            {
                _attempts++;
                if (error == null) Succeeded(sequence);
                else Failed(error, count);
                Monitor.PulseAll(_gate);
                if (error != null && _stopping) return; // the last try at quit; the log says what was lost
            }
        }
    }

    private void Succeeded(long sequence)
    {
        _written = sequence;
        if (_failing) Say("Settings: the profile is being saved again");
        _failing = false;
        _delay = _firstRetryDelay;
    }

    private void Failed(string error, int count)
    {
        if (_stopping) Say($"Settings: could not write the profile at quit ({error}); the last changes are lost");
        else if (!_failing) Say($"Settings: could not write the profile ({error}); progress is not being saved, retrying with pauses");
        _failing = true;
        _retryAt = Stopwatch.GetTimestamp() + (long)(_delay.TotalSeconds * Stopwatch.Frequency);
        _delay = _delay * 2 < LongestRetryDelay ? _delay * 2 : LongestRetryDelay;
        if (!_hasPending)
        {
            // Nothing newer came meanwhile: retry this one.
            (_pending, _writing) = (_writing, _pending);
            _pendingCount = count;
            _hasPending = true;
        }
    }

    private void Say(string line)
    {
        _messages.Add(line);
        _messageCount = _messages.Count;
    }

    private string? Write(int count)
    {
        try
        {
            _bytes.SetLength(0);
            _json.Reset(_bytes);
            ProfileFormat.Write(_json, _writing.AsSpan(0, count));
            _json.Flush();
            ProfileFiles.WriteAtomically(_path, _backup, _bytes.GetBuffer().AsSpan(0, (int)_bytes.Length));
            Array.Clear(_writing, 0, count); // let go of strings the table no longer holds
            return null;
        }
        catch (Exception e)
        {
            // Whatever went wrong (full disk, read-only folder, a folder in the profile's place), the game goes on.
            return e.Message;
        }
    }
}

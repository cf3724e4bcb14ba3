namespace Engine;

/// <summary>
/// Turns device samples, taken as often as the host likes, into one level per button per frame without losing
/// a change: every press and every release between two frames is replayed, at most one per frame, so a tap that
/// came and went inside a frame still reads as down on one frame and up on the next, for edge readers and
/// level readers alike. A button held across frames reads exactly as sampled.
/// </summary>
internal sealed class ButtonLatch
{
    // Beyond this a burst of taps is cut short rather than trickling out for many frames.
    private const int MaxPending = 4;

    private readonly bool[] _level;
    private readonly bool[] _previous;
    private readonly byte[] _pending; // changes sampled but not yet replayed; each one flips the level

    public ButtonLatch(int count)
    {
        _level = new bool[count];
        _previous = new bool[count];
        _pending = new byte[count];
    }

    public int Count => _level.Length;

    /// <summary>The level the button will have once every sampled change has been replayed.</summary>
    private bool Latest(int i) => _level[i] ^ ((_pending[i] & 1) != 0);

    /// <summary>Records what the device reads now.</summary>
    public void Record(int i, bool down)
    {
        if (down == Latest(i)) return;
        // A full queue drops its last change instead of adding one: the latest level still comes out right.
        if (_pending[i] >= MaxPending) _pending[i]--;
        else _pending[i]++;
    }

    public void Record(bool[] now)
    {
        for (int i = 0; i < now.Length; i++) Record(i, now[i]);
    }

    /// <summary>Records a press the device saw since the last sample, whatever it reads now (a tap inside one poll).</summary>
    public void NotePress(int i)
    {
        if (Latest(i)) Record(i, false);
        Record(i, true);
    }

    /// <summary>Starts a frame: replays the oldest waiting change of each button.</summary>
    public void Advance()
    {
        for (int i = 0; i < _level.Length; i++)
        {
            _previous[i] = _level[i];
            if (_pending[i] == 0) continue;
            _level[i] = !_level[i];
            _pending[i]--;
        }
    }

    /// <summary>Sets a level with no edge and nothing waiting (a start-up state).</summary>
    public void Reset(int i, bool level)
    {
        _level[i] = _previous[i] = level;
        _pending[i] = 0;
    }

    public bool Held(int i) => _level[i];
    public bool WentDown(int i) => _level[i] && !_previous[i];
    public bool WentUp(int i) => !_level[i] && _previous[i];
}

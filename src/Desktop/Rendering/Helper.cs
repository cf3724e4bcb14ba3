namespace Desktop.Rendering;

/// <summary>
/// A thread of its own that runs one job at a time, for work the frame needs a little later (picking the static
/// patches) while this thread goes on sending draws. Its job is set once, so starting it allocates nothing.
/// </summary>
public sealed class Helper : IDisposable
{
    private readonly Action _job;
    private readonly Thread _thread;
    private readonly SemaphoreSlim _start = new(0), _done = new(0);
    private Exception? _failure;
    private volatile bool _quit;
    private bool _running;

    public Helper(string name, Action job)
    {
        _job = job;
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public void Start()
    {
        if (_running) throw new InvalidOperationException("the helper is still busy");
        _running = true;
        _start.Release();
    }

    /// <summary>Waits for the job to end; a failure in it is thrown here.</summary>
    public void Wait()
    {
        if (!_running) return;
        _done.Wait();
        _running = false;
        if (_failure is { } e)
        {
            _failure = null;
            throw new InvalidOperationException("the render helper failed", e);
        }
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_quit) return;
            try
            {
                _job();
            }
            catch (Exception e)
            {
                _failure = e;
            }
            _done.Release();
        }
    }

    public void Dispose()
    {
        Wait();
        _quit = true;
        _start.Release();
        _thread.Join();
        _start.Dispose();
        _done.Dispose();
    }
}

namespace Game.Frontend;

/// <summary>The device's local wall clock, as 64-bit ticks of 100 ns since the start of year 1.</summary>
public interface IWallClock
{
    ulong LocalTicks { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public ulong LocalTicks => (ulong)DateTime.Now.Ticks;
}

/// <summary>A clock that moves only when told to, for tests of the daily chest.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTime start) => LocalTicks = (ulong)start.Ticks;

    public ulong LocalTicks { get; set; }

    public void Advance(TimeSpan by) => LocalTicks = (ulong)((long)LocalTicks + by.Ticks);
}

/// <summary>The wall clock the game's rules read (the daily chest takes it when created); a test hands the chest its own.</summary>
public static class WallClock
{
    public static IWallClock Current { get; set; } = SystemWallClock.Instance;
}

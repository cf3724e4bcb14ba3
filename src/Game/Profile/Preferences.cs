using Engine;

namespace Game.Profile;

/// <summary>
/// The player's eight progress values. Every <see cref="Instance"/> loads afresh from the store, because other
/// components write "score" directly; a save therefore never writes back a stale value.
/// </summary>
public sealed class Preferences
{
    private static Preferences? _instance;

    private int _level = 1;
    private int _levelUnlock = 1;
    private int _score;
    private int _rateUs = 1;
    private int _control = 1;
    private int _SwordSelected = 1;
    private int _Sword1Unlock;
    private int _Sword2Unlock;

    private Preferences() => Load();

    public static Preferences Instance
    {
        get
        {
            _instance = new Preferences();
            return _instance;
        }
    }

    public int Level { get => _level; set => Store(ref _level, value); }
    public int LevelUnlock { get => _levelUnlock; set => Store(ref _levelUnlock, value); }
    public int Score { get => _score; set => Store(ref _score, value); }
    public int RateUs { get => _rateUs; set => Store(ref _rateUs, value); }
    public int Control { get => _control; set => Store(ref _control, value); }
    public int SwordSelected { get => _SwordSelected; set => Store(ref _SwordSelected, value); }
    public int Sword1Unlock { get => _Sword1Unlock; set => Store(ref _Sword1Unlock, value); }
    public int Sword2Unlock { get => _Sword2Unlock; set => Store(ref _Sword2Unlock, value); }

    // Reload first: a profile object held for a while must not write back values that changed since.
    private void Store(ref int field, int value)
    {
        Load();
        field = value;
        Save();
    }

    public void Load()
    {
        _level = Settings.GetInt(StoredKeys.Level, 1);
        _levelUnlock = Settings.GetInt(StoredKeys.LevelUnlock, 1);
        _score = Settings.GetInt(StoredKeys.Score, 0);
        _rateUs = Settings.GetInt(StoredKeys.RateUs, 1);
        _control = Settings.GetInt(StoredKeys.Control, 1);
        _SwordSelected = Settings.GetInt(StoredKeys.SwordSelected, 1);
        _Sword1Unlock = Settings.GetInt(StoredKeys.Sword1Unlock, 0);
        _Sword2Unlock = Settings.GetInt(StoredKeys.Sword2Unlock, 0);
    }

    public void Save()
    {
        Settings.SetInt(StoredKeys.Level, _level);
        Settings.SetInt(StoredKeys.LevelUnlock, _levelUnlock);
        Settings.SetInt(StoredKeys.Score, _score);
        Settings.SetInt(StoredKeys.RateUs, _rateUs);
        Settings.SetInt(StoredKeys.Control, _control);
        Settings.SetInt(StoredKeys.SwordSelected, _SwordSelected);
        Settings.SetInt(StoredKeys.Sword1Unlock, _Sword1Unlock);
        Settings.SetInt(StoredKeys.Sword2Unlock, _Sword2Unlock);
        Settings.Save();
    }

    /// <summary>Empties the whole store (coins, guns and control layout too). Nothing in the game calls it.</summary>
    public void Reset()
    {
        Settings.DeleteAll();
        Settings.Save();
        Load();
    }
}

using Engine.Storage;
using Game.Frontend;
using Game.Services.Ads;

namespace Game.Tests;

/// <summary>The menu scene opened headless, with the ads layer at hand and interstitials out of the way.</summary>
public sealed class MenuHost : IDisposable
{
    public MenuHost(SettingsStore? store = null, bool interstitials = false, Action? beforeOpen = null)
    {
        Game = new GameHost(store);
        Ads.Settings.InterstitialsEnabled = interstitials;
        beforeOpen?.Invoke();
        Game.Open(SceneNames.MainMenu);
        Game.Frame();
    }

    public GameHost Game { get; }
    public AdsLayer Ads => AdsLayer.For(Game.Runtime);
    public MainMenuUI Menu => MainMenuUI.instance!;
    public DeductionMoney Till => DeductionMoney.instance!;
    public IReadOnlyList<string> Log => Game.Runtime.Logger.Lines;

    public void Frame(int n = 1) => Game.Frame(n);
    public void Press(string button) => Game.Press(button);

    /// <summary>Lets a rewarded video run for <paramref name="seconds"/>, then presses its close button.</summary>
    public void WatchVideo(float seconds)
    {
        Assert.True(Ads.VideoShowing, "a rewarded video should be playing");
        Game.Seconds(seconds);
        Press("VideoClose");
    }

    /// <summary>The names of the five message panels that are showing.</summary>
    public string[] MessagesShown() =>
        new[] { Menu.ADSNotAvailable, Menu.InternetNotConnected, Menu.ThousandCoinsGets, Menu.OneHealthGets, Menu.OneGrenadeGets }
            .Where(m => m!.ActiveSelf).Select(m => m!.Name).ToArray();

    public void Dispose() => Game.Dispose();
}

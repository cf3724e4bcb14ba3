/*
 * Plays level 4, pauses and presses the skip button, once with a rewarded video ready and once
 * without: only a watched video completes the level and moves LevelUnlock from 4 to 5.
 */
using Engine;
using Game.Frontend;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

public class LevelSkipTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_pause_panel_skips_the_level_with_a_video_watched_to_the_end(bool videoReady, bool skipped)
    {
        using var hub = new MenuHost(beforeOpen: () => Settings.SetInt(StoredKeys.Level, 4));
        Settings.SetInt(StoredKeys.LevelUnlock, 4);
        SceneManager.LoadScene(SceneNames.GamePlay);
        hub.Frame(2);
        var gm = GameManager.instance!;
        hub.Ads.Settings.RewardedVideoReady = false; // the pause's own video would stand in the way
        hub.Press("Pause");
        // Set only after the pause, so the video is there for the skip alone.
        hub.Ads.Settings.RewardedVideoReady = videoReady;
        hub.Press("SkipLevel");
        Assert.Equal(!videoReady, gm.AdsNotAvailable!.ActiveSelf);
        if (videoReady) hub.WatchVideo(5.1f);
        hub.Frame();
        Assert.Equal(skipped, gm.IsCompleted);
        Assert.Equal(skipped ? 5 : 4, Preferences.Instance.LevelUnlock);
    }
}

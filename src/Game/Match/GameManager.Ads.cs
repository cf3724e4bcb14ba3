namespace Game.Match;

// The match's side of the rewarded videos: requests that show nothing in the match when no video is ready.
public sealed partial class GameManager
{
    /// <summary>Skip the level by watching a video to the end; without network or video, say so.</summary>
    public void LevelSkip()
    {
        if (!RewardedVideoPossible())
        {
            AdsNotAvailable?.SetActive(true);
            return;
        }
        Engine.Settings.SetInt(Profile.StoredKeys.SkipLevel, 1);
        RequestRewardedVideo();
    }

    private static bool RewardedVideoPossible() =>
        Engine.Application.internetReachability != Engine.NetworkReachability.NotReachable && RewardedVideos.IsReady();

    private static void RequestRewardedVideo() => RewardedVideos.Show();
}

/// <summary>Where the match asks for rewarded videos; the ads gateway plugs itself in when it starts.</summary>
public static class RewardedVideos
{
    public static Func<bool> IsReady { get; set; } = static () => false;
    public static Action Show { get; set; } = static () => { };
}

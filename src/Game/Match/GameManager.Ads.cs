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
        Engine.Application.internetReachability != Engine.NetworkReachability.NotReachable && Frontend.AdsManager.RewardedVideoReady;

    // With no video ready the gateway shows nothing in the match.
    private static void RequestRewardedVideo() => Frontend.AdsManager.Live?.ShowRewardedVideo();
}

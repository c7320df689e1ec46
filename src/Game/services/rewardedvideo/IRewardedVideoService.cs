/// <summary>
/// The one way the game shows rewarded videos: two facts every offering screen sees the same way (a video
/// is available, a video is showing), a listener list, and at most one video at a time. Found through
/// <c>ServiceProvider&lt;IRewardedVideoService&gt;</c>.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>A video could be shown now.</summary>
    bool isRewardedVideoAdAvailable { get; }

    /// <summary>A video is on screen.</summary>
    bool isRewardedVideoAdShowing { get; }

    /// <summary>The placement of the video on screen; empty when none.</summary>
    string currentRewardedVideoAdPlacement { get; }

    /// <summary>Adds a listener (duplicates allowed); listeners are told last registered first.</summary>
    void AddListener(IRewardedVideoListener listener);

    /// <summary>Removes the first occurrence of a listener.</summary>
    void RemoveListener(IRewardedVideoListener listener);

    /// <summary>Tells the listeners that a screen has just offered a video for <paramref name="placement"/>.</summary>
    void InformAdVideoSuggested(string placement);

    /// <summary>
    /// Shows a video for <paramref name="placement"/>; <paramref name="callback"/> runs only if it pays out.
    /// False, with an error logged, while another video is showing.
    /// </summary>
    bool ShowRewardedVideo(string placement, Action? callback);
}

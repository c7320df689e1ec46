namespace TamsicSdk;

/// <summary>What a rewarded video paid out, as the ad network reports it.</summary>
/// <param name="rewardName">The reward's name in the network's set-up.</param>
/// <param name="rewardAmount">How much of it.</param>
/// <param name="placementName">The placement the video was shown for.</param>
public sealed record VideoAdReward(string rewardName, int rewardAmount, string placementName);

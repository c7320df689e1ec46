namespace TamsicSdk;

/// <summary>What the simulated store answers when the player confirms a purchase in its dialog.</summary>
public enum StoreOutcome
{
    /// <summary>The purchase goes through.</summary>
    Approve,

    /// <summary>The payment is declined: the purchase fails.</summary>
    Decline,

    /// <summary>The store never answers, as a store that lost its connection mid-purchase.</summary>
    Silent,
}

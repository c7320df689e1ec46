namespace TamsicSdk;

/// <summary>Where the remote configuration stands.</summary>
public enum OstrelState
{
    /// <summary>Not started, or started without an address: every read gives its default.</summary>
    NotStarted,

    /// <summary>The document is being fetched; reads may wait for it briefly.</summary>
    Fetching,

    /// <summary>A fresh document was fetched and is in use.</summary>
    Fetched,

    /// <summary>The fetch failed; the cached document (or, without one, the defaults) is in use.</summary>
    FetchFailed,
}

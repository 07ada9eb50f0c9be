namespace Keldwyn.Engine.Services;

/// <summary>Why the store's review flow did not run.</summary>
public enum StoreReviewError
{
    None,
    Unavailable,
}

/// <summary>A prepared review request, needed to launch the flow.</summary>
public sealed class ReviewInfo
{
}

/// <summary>The store's in-app review flow: ask for a request, then launch it.</summary>
public interface IStoreReview
{
    /// <summary>Completes with a request, or with an error and no request.</summary>
    Task<(ReviewInfo? Info, StoreReviewError Error)> RequestReviewInfoAsync();

    Task<StoreReviewError> LaunchReviewAsync(ReviewInfo info);
}

/// <summary>
/// The store review stand-in: there is no store here, so every call completes at once with
/// <see cref="StoreReviewError.Unavailable"/> and the game falls back to opening the store page.
/// </summary>
public sealed class UnavailableStoreReview : IStoreReview
{
    public Task<(ReviewInfo? Info, StoreReviewError Error)> RequestReviewInfoAsync() =>
        Task.FromResult<(ReviewInfo?, StoreReviewError)>((null, StoreReviewError.Unavailable));

    public Task<StoreReviewError> LaunchReviewAsync(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return Task.FromResult(StoreReviewError.Unavailable);
    }
}

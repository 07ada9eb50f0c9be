/*
 * Checks that an unavailable store review answers at once: the request's task is already complete
 * when returned, and requesting and launching both report StoreReviewError.Unavailable without
 * throwing.
 */
using Keldwyn.Engine.Services;

namespace Keldwyn.Engine.Tests.Services;

public sealed class UnavailableStoreReviewTests
{
    [Fact]
    public async Task The_store_review_stand_in_fails_at_once()
    {
        var review = new UnavailableStoreReview();
        Task<(ReviewInfo? Info, StoreReviewError Error)> request = review.RequestReviewInfoAsync();
        Assert.True(request.IsCompleted);
        Assert.Equal((null, StoreReviewError.Unavailable), await request);
        Assert.Equal(StoreReviewError.Unavailable, await review.LaunchReviewAsync(new ReviewInfo()));
    }
}

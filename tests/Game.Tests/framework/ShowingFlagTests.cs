/*
 * Checks that a ShowingFlag can be taken once until it is cleared, either by Clear or by
 * GameRuntime.Reset, which also runs the callback given to it.
 */
using TheCore;
using TheCore.View;
using Vantor.Kesta;

namespace Plindo.Game.Tests.framework;

[Collection(WorldCollection.Name)]
public sealed class ShowingFlagTests
{
    [Fact]
    public void Only_the_first_set_wins_until_cleared()
    {
        var flag = new ShowingFlag();
        Assert.True(flag.TrySet());
        Assert.False(flag.TrySet());
        flag.Clear();
        Assert.True(flag.TrySet());
    }

    [Fact]
    public void Every_reset_clears_the_flag_and_forgets_with_it_not_only_the_first()
    {
        var forgotten = 0;
        var flag = new ShowingFlag(() => forgotten++);
        // A flag that reacted to the first reset only would pass round one and fail round two.
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(flag.TrySet());
            GameRuntime.Reset();
            Assert.False(flag.IsSet);
            Assert.Equal(round, forgotten);
        }
    }
}

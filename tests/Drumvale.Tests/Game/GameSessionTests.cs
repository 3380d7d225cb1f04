/*
 * Starts one host after another and checks what passes between them. The first host is disposed
 * before the second is created, since the static classes used here answer for the current session.
 * Balances survive only when both hosts are given the same store; listeners, pooled objects,
 * flags, recorded events, ads and singletons do not.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Services;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.Utilities;
using AdParams = Drumvale.Game.Advertisement.AdParams;

namespace Drumvale.Tests.Game;

/// <summary>The game's process-wide state lives in the host's session: a new host is a new game.</summary>
public sealed class GameSessionTests
{
    [Fact]
    public void NothingTheLastHostLeftBehindReachesTheNextOne()
    {
        var heard = new List<string>();
        Solo firstSingleton;
        using (var first = new TestHost())
        {
            GameData.SetMoney(500, MoneyType.Money, increaseXP: false);
            GameData.MoneyChange(MoneyType.Money).Changed += (_, _) => heard.Add("money");
            GameData.LevelChange.Changed += (_, _) => heard.Add("level");
            Vibration.Vibrated += () => heard.Add("vibration");
            ObjectPool.Push(first.Create("pooled"));
            ObjectPool.IsLoggingEnabled = true;
            AdParams.IsNoAdsBeforeRating = true;
            Analytics.Event("left over");
            firstSingleton = Solo.Instance!;
            // Declared inside the block, so the platform is disposed before the host it runs in.
            using var platform = new Platform(new TessivAdParamsSettings(), new AdSettings { Platform = RuntimePlatform.Desktop, RewardedLoadTime = 0.5f, RewardedVideoMinLength = 2f, RewardedVideoMaxLength = 2f, RewardedCloseDelay = 0f });
            _ = new Ad(platform);
            // One second is longer than the 0.5 s load time, so the rewarded ad is ready and its
            // absence later means something.
            first.RunFor(1);
            Assert.True(Ad.IsRewardedLoaded);
            Assert.Equal(1, ObjectPool.CurrentObjectsCount);
            // Forgets what the listeners rightly heard while their own session ran; whatever is in
            // the list later came after this point.
            heard.Clear();
        }

        using var second = new TestHost();

        Assert.Equal(0, GameData.GetMoney(MoneyType.Money));
        // Each of the next three calls would wake a listener of the first host if its subscription
        // had survived.
        GameData.SetMoney(20, MoneyType.Money, increaseXP: false);
        GameData.IncreaseLevel();
        Vibration.Vibrate();
        Assert.Empty(heard);
        Assert.Equal(0, ObjectPool.CurrentObjectsCount);
        Assert.False(ObjectPool.IsLoggingEnabled);
        Assert.False(AdParams.IsNoAdsBeforeRating);
        Assert.Empty(Analytics.RecentEvents);
        Assert.False(Ad.IsRewardedLoaded);
        var answers = new List<bool>();
        // No Ad was made in this session, so the request must be answered at once with false
        // instead of reaching the first host's ad.
        Ad.ShowRewarded(answers.Add);
        Assert.Equal([false], answers);
        var secondSingleton = Solo.Instance;
        Assert.NotNull(secondSingleton);
        Assert.NotSame(firstSingleton, secondSingleton);
        // A new object alone is not enough: it must also belong to the second host's scene.
        Assert.Same(second.Scene, secondSingleton.SceneObject.Scene);
    }

    [Fact]
    public void AGameThatLeftMoneyInTheStoreFindsItAgainInANewHostOnTheSameStore()
    {
        var store = new Engine.Storage.MemoryPreferencesStore();
        using (new TestHost(store: store))
        {
            GameData.SetMoney(75, MoneyType.Gem, increaseXP: false);
        }

        using var again = new TestHost(store: store);

        Assert.Equal(75, GameData.GetMoney(MoneyType.Gem));
    }

    [Fact]
    public void ASingletonDestroyedAtShutdownIsMadeAgainInTheNextSession()
    {
        using (var first = new TestHost())
        {
            var solo = Solo.Instance!;
            SceneObject.DestroyImmediate(solo.SceneObject);
            // Within the same session a destroyed singleton stays null and is not made again on
            // demand; only a new session lifts that.
            Assert.Null(Solo.Instance);
        }

        using var second = new TestHost();

        Assert.NotNull(Solo.Instance);
    }

    /// <summary>
    /// An empty singleton, so that the tests see the behaviour of MonoSingleton itself.
    /// </summary>
    private sealed class Solo : MonoSingleton<Solo>
    {
    }
}

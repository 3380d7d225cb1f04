/*
 * Checks what happens when a sellable object is pushed: the money manager announces its multiplied
 * value, and the object is parked and then pooled. Spawn builds a nugget with a body and collider
 * and subscribes the manager to it, which is what links a push to an announcement. The constructor
 * records announcements from the GameData event, and tests move time on by stepping the host.
 * Boosters and the best income rate are checked through the same manager.
 */
using System.Numerics;
using Drumvale.Engine.Hosting;
using Drumvale.Engine.Physics;
using Drumvale.Engine.Storage;
using Drumvale.Game;
using Drumvale.Game.Boosters;
using Drumvale.Game.Costables;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Tests.Game;

public sealed class CostableTests : IDisposable
{
    private readonly TestHost host = new(frameTime: 0.02);
    private readonly MoneyManager manager;
    private readonly List<(Vector3 Position, double Amount, MoneyType Type)> announced = [];

    public CostableTests()
    {
        manager = host.Create("Money Manager").AddComponent<MoneyManager>();
        GameData.MoneyChangeWithAnimation += (p, _, amount, _, type) => announced.Add((p, amount, type));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private Nugget Spawn(double cost, MoneyType type, Vector3 at)
    {
        var obj = host.Create("nugget");
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        // Without gravity the nugget stays where it was put, so the announced position can be
        // compared with it.
        body.UseGravity = false;
        obj.AddComponent<SphereCollider>();
        var nugget = obj.AddComponent<Nugget>();
        nugget.Cost = cost;
        nugget.MoneyType = type;
        manager.Subscribe(nugget);
        return nugget;
    }

    /// <summary>
    /// Money is multiplied by both the booster and the bonus, 10 * 2 * 3 = 60, while gems keep
    /// their plain cost of 5.
    /// </summary>
    [Theory]
    [InlineData(MoneyType.Money, 10, 60)]
    [InlineData(MoneyType.Gem, 5, 5)]
    public void ASoldCostableAnnouncesItsMultipliedValueWhereItStood(MoneyType type, double cost, double expected)
    {
        manager.OnChangeBoosterTypeMultiplier(BoosterType.MultiplierIncome, 2f, 30f, true);
        manager.OnMoneyBonusChange(isEnabled: true, 3f);
        var nugget = Spawn(cost, type, new Vector3(1, 2, 0));
        host.Step();

        nugget.Push(addMoney: true);

        Assert.Single(announced);
        Assert.Equal(expected, announced[0].Amount);
        Assert.Equal(type, announced[0].Type);
        Assert.Equal(1f, announced[0].Position.X, 3);
        Assert.Equal(2f, announced[0].Position.Y, 3);
        // The running income counts the cost before multipliers, and counts gems too.
        Assert.Equal(cost, manager.IncomeSinceAppStart);
    }

    [Fact]
    public void PushWithoutMoneyParksAndPoolsAfterTheNextPhysicsStep()
    {
        var nugget = Spawn(10, MoneyType.Money, Vector3.Zero);
        host.Step();

        nugget.Push(addMoney: false);

        Assert.Empty(announced);
        Assert.True(nugget.Rigidbody.IsKinematic);
        Assert.False(nugget.Rigidbody.DetectCollisions);
        Assert.False(nugget.Collider.Enabled);
        // Parking takes effect at once, with physics and collisions switched off, but the object
        // stays active until the next step hands it to the pool.
        Assert.Equal(Costable.ParkingPosition, nugget.Position);
        Assert.True(nugget.SceneObject.ActiveSelf);

        host.Step();

        Assert.False(nugget.SceneObject.ActiveSelf);
        Assert.Equal(1, ObjectPool.CurrentObjectsCount);
        // Pooling also leaves the body frozen along Z only, ready for its next use.
        Assert.Equal(RigidBodyConstraints.FreezePositionZ, nugget.Rigidbody.Constraints);
    }

    [Fact]
    public void APooledCostableForgetsItsSubscribers()
    {
        var nugget = Spawn(10, MoneyType.Money, Vector3.Zero);
        // Deactivation clears the subscriptions, so a reused nugget announces nothing until the
        // manager subscribes to it again.
        nugget.SceneObject.SetActive(false);
        nugget.SceneObject.SetActive(true);
        nugget.Push(addMoney: true);
        Assert.Empty(announced);
    }

    [Fact]
    public void TheIncomeBoosterEndingRestoresTheRawValue()
    {
        manager.OnChangeBoosterTypeMultiplier(BoosterType.MultiplierIncome, 2f, 30f, true);
        manager.OnChangeBoosterTypeMultiplier(BoosterType.MultiplierIncome, 1f, 30f, false);
        // A booster of another type must not touch the income multiplier, hence the 5 that should
        // have no effect.
        manager.OnChangeBoosterTypeMultiplier(BoosterType.GameSpeed, 5f, 30f, true);
        var nugget = Spawn(10, MoneyType.Money, Vector3.Zero);
        Assert.Equal(10, manager.GetCost(nugget));
    }

    [Fact]
    public void TheBoostersTabDrivesTheIncomeMultiplier()
    {
        var boosters = GameContent.LoadDefault().Boosters;
        boosters.Initialize();
        manager.BoostersSettings = boosters;
        var incomeBooster = boosters.BoostersMoney.First(b => b.BoosterType == BoosterType.MultiplierIncome);
        // Gives enough of the booster's own currency for the presses below to go through.
        GameData.SetMoney(1e9, incomeBooster.MoneyType, false);
        var nugget = Spawn(10, MoneyType.Money, Vector3.Zero);

        incomeBooster.OnButtonClick();
        Assert.Equal(10 * incomeBooster.Multiplier, manager.GetCost(nugget), 4);

        host.RunFor(incomeBooster.Duration + 0.1);
        Assert.Equal(10, manager.GetCost(nugget));

        // A booster started while the manager is disabled goes unheard, and enabling the manager
        // again does not pick it up.
        manager.Enabled = false;
        boosters.BoostersMoney.First(b => b.BoosterType == BoosterType.MultiplierIncome).OnButtonClick();
        manager.Enabled = true;
        Assert.Equal(10, manager.GetCost(nugget));
    }

    [Fact]
    public void TheBestIncomeRateOnlyGrows()
    {
        // Fifteen sales of 100 over 100 seconds give 1500 / 100 = 15 per second. After another 100
        // seconds without sales the average would be 7.5, but the stored best must stay at 15.
        // Pausing the host is the point at which the rate is worked out and saved.
        host.RunFor(100);
        for (var i = 0; i < 15; i++)
        {
            Spawn(100, MoneyType.Money, Vector3.Zero).Push(addMoney: true);
        }

        host.Pause();
        Assert.Equal(15, manager.IncomePerSecond, 3);
        Assert.Equal(15, GameData.GetDouble("IncomePerSecond", 0), 3);

        host.Resume();
        host.RunFor(100);
        host.Pause();
        Assert.Equal(15, manager.IncomePerSecond, 3);
        Assert.True(Preferences.HasKey("IncomePerSecond"));
    }

    /// <summary>
    /// Adds nothing of its own, so the tests exercise the behaviour of Costable itself.
    /// </summary>
    private sealed class Nugget : Costable
    {
    }
}

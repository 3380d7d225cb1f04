using System.Collections;
using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Routines;
using Drumvale.Settings;
using Drumvale.Utilities;

namespace Drumvale.Game.Bonuses;

/// <summary>
/// Coins that rain over the screen while the money bonus runs: a copy of the template from the pool, carried by
/// the camera, stopped when the bonus ends and handed back once its last coins have fallen.
/// </summary>
public sealed class BonusParticlesController : Component
{
    /// <summary>Seconds the stopped particles stay in play so their coins can fall out of sight.</summary>
    public const float ReturnDelay = 3f;

    private readonly WaitForSeconds returnWait = new(ReturnDelay);

    [NotCloned]
    private ParticleSystem? moneyBonusParticleSystem;

    [NotCloned]
    private Following? bonusFollowing;

    /// <summary>The particle effect copied for each money bonus.</summary>
    public ParticleSystem? Template { get; set; }

    public BonusView? BonusView { get; set; }

    /// <summary>The camera that carries the effect; the main camera when none is set.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The effect in play; none between money bonuses.</summary>
    public ParticleSystem? MoneyBonusParticleSystem => moneyBonusParticleSystem;

    // The view is the one set when the controller first goes live.
    protected override void OnEnable() => bonusFollowing ??= BonusView?.FollowBonus(this, OnBonusStateChange);

    private void OnBonusStateChange(Bonus bonus, bool enabled)
    {
        if (bonus.BonusType != BonusType.Money || Template == null)
        {
            return;
        }

        if (enabled)
        {
            var copy = ObjectPool.PullOrCreate(Template);
            var camera = MainCamera ?? Camera.Main;
            copy.Transform.SetParent(camera?.Transform, worldPositionStays: true);
            copy.Transform.LocalPosition = copy.Transform.LocalPosition with { X = 0f };
            copy.Play();
            moneyBonusParticleSystem = copy;
        }
        else if (moneyBonusParticleSystem != null)
        {
            var leaving = moneyBonusParticleSystem;
            leaving.Stop();
            StartRoutineUnobserved(ReturnLater(leaving));
        }
    }

    private IEnumerator ReturnLater(ParticleSystem leaving)
    {
        // Shared by overlapping returns: a wait holds no state of its own.
        yield return returnWait;
        ObjectPool.Push(leaving);
        if (moneyBonusParticleSystem == leaving)
        {
            moneyBonusParticleSystem = null;
        }
    }
}

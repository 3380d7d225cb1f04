using Drumvale.Engine.Core;
using Drumvale.Engine.Physics;
using Drumvale.Utilities;

namespace Drumvale.Game.Spawning;

/// <summary>
/// Watches the two sides of the funnel: a side whose volume holds anything is blocked, and the spawner drops
/// nothing there until it has cleared.
/// </summary>
public sealed class FunnelController : Component
{
    private CapsuleCollider? leftTrigger;
    private CapsuleCollider? rightTrigger;

    private CollisionEvent? left;

    private CollisionEvent? right;

    private int leftCollisionsCount;

    private int rightCollisionsCount;

    /// <summary>Whether something is inside the left side's volume; the spawner reads the cell live.</summary>
    public Reference<bool> IsLeftTouching { get; private set; } = new(false);

    public Reference<bool> IsRightTouching { get; private set; } = new(false);

    /// <summary>Takes the volumes of the two sides; made before the funnel wakes.</summary>
    public void Configure(CapsuleCollider leftSide, CapsuleCollider rightSide)
    {
        leftTrigger = leftSide ?? throw new ArgumentNullException(nameof(leftSide));
        rightTrigger = rightSide ?? throw new ArgumentNullException(nameof(rightSide));
    }

    protected override void Awake()
    {
        if (leftTrigger == null || rightTrigger == null)
        {
            throw new InvalidOperationException("The funnel needs its two side volumes before it is created.");
        }

        leftTrigger.IsTrigger = true;
        rightTrigger.IsTrigger = true;
        left = leftTrigger.SceneObject.GetComponent<CollisionEvent>() ?? leftTrigger.SceneObject.AddComponent<CollisionEvent>();
        right = rightTrigger.SceneObject.GetComponent<CollisionEvent>() ?? rightTrigger.SceneObject.AddComponent<CollisionEvent>();
        left.TriggerEnter += OnLeftEnter;
        left.TriggerExit += OnLeftExit;
        right.TriggerEnter += OnRightEnter;
        right.TriggerExit += OnRightExit;
    }

    protected override void OnDestroy()
    {
        if (left != null)
        {
            left.TriggerEnter -= OnLeftEnter;
            left.TriggerExit -= OnLeftExit;
        }

        if (right != null)
        {
            right.TriggerEnter -= OnRightEnter;
            right.TriggerExit -= OnRightExit;
        }
    }

    private void OnLeftEnter(Collider other) => IsLeftTouching.Value = ++leftCollisionsCount > 0;

    private void OnLeftExit(Collider other) => IsLeftTouching.Value = --leftCollisionsCount > 0;

    private void OnRightEnter(Collider other) => IsRightTouching.Value = ++rightCollisionsCount > 0;

    private void OnRightExit(Collider other) => IsRightTouching.Value = --rightCollisionsCount > 0;
}

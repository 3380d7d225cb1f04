using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Physics;

namespace Drumvale.Utilities;

/// <summary>
/// Advances every rigid-body move from one table of slots, once per physics step, so that hundreds of parts
/// travelling through the tubes need no routine each. The table only grows, by blocks, and never shrinks.
/// </summary>
public sealed class RigidbodyMoverHandler : Component
{
    public const string ObjectName = "Rigidbody Mover";

    private readonly int initialArrayLength = 1500;
    private readonly int arrayIncreaseAmount = 500;
    private int currentArrayLength;
    private int[] freeIndexes = [];
    private MovableContainer[] movables = [];

    /// <summary>Slots in the table.</summary>
    public int CurrentArrayLength => currentArrayLength;

    public void MoveRigidbodyPosition(RigidBody r, Vector3 p, float time, AnimationCurve? curve, Action? callback)
    {
        var slot = -1;
        for (var i = 0; i < currentArrayLength; i++)
        {
            if (freeIndexes[i] >= 0)
            {
                slot = freeIndexes[i];
                break;
            }
        }

        if (slot < 0)
        {
            slot = currentArrayLength;
            Grow();
        }

        movables[slot].Init(r, p, time, curve, callback);
        freeIndexes[slot] = -1;
    }

    /// <summary>The move held by a slot (for inspection).</summary>
    public MovableContainer GetSlot(int index) => movables[index];

    protected override void Awake()
    {
        SceneObject.Name = ObjectName;
        SceneObject.HideInHierarchy = true;
        SceneObject.MarkKeepAcrossLoads();
        currentArrayLength = initialArrayLength;
        freeIndexes = new int[currentArrayLength];
        for (var i = 0; i < currentArrayLength; i++)
        {
            freeIndexes[i] = i;
        }

        movables = new MovableContainer[currentArrayLength];
    }

    protected override void FixedUpdate()
    {
        var dt = Engine.Timing.Time.FixedDeltaTime;

        // The length is read again each time round: a callback may start a move that grows the table.
        for (var i = 0; i < currentArrayLength; i++)
        {
            if (!movables[i].IsUsed)
            {
                continue;
            }

            ref var move = ref movables[i];
            move.CurrentTime += dt;
            float u;
            if (move.Time > 0f)
            {
                u = MathF.Min(move.CurrentTime, move.Time) / move.Time;
                if (move.Curve != null)
                {
                    u = move.Curve.Evaluate(u);
                }
            }
            else
            {
                u = 1f;
            }

            var body = move.Rigidbody!;
            body.Position = move.StartPosition + (move.EndPosition - move.StartPosition) * MathExtras.Clamp01(u);
            if (move.CurrentTime >= move.Time)
            {
                // Freed only after the callback: a move the callback starts takes another slot.
                movables[i].Dispose();
                freeIndexes[i] = i;
            }
        }
    }

    private void Grow()
    {
        var oldLength = currentArrayLength;
        currentArrayLength += arrayIncreaseAmount;
        var newFree = new int[currentArrayLength];
        var newMovables = new MovableContainer[currentArrayLength];
        Array.Copy(freeIndexes, newFree, oldLength);
        Array.Copy(movables, newMovables, oldLength);
        for (var i = oldLength; i < currentArrayLength; i++)
        {
            newFree[i] = i;
        }

        freeIndexes = newFree;
        movables = newMovables;
    }
}

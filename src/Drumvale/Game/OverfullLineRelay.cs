using Drumvale.Engine.Core;
using Drumvale.Game.Press;

namespace Drumvale.Game;

/// <summary>
/// Tells the parts that show or follow a stopped line when the press stops because the belt is overfull, and
/// when it runs again.
/// </summary>
public sealed class OverfullLineRelay : Component
{
    private PressManager pressManager = null!;
    private IReadOnlyList<ISuspendable> targets = [];
    private bool isStopped;

    public void Configure(PressManager pressManager, IReadOnlyList<ISuspendable> targets)
    {
        this.pressManager = pressManager ?? throw new ArgumentNullException(nameof(pressManager));
        this.targets = targets ?? throw new ArgumentNullException(nameof(targets));
    }

    protected override void Update()
    {
        var stopped = pressManager.IsStoppedByMaxOreAmount;
        if (stopped == isStopped)
        {
            return;
        }

        isStopped = stopped;
        // Indexed, as a foreach over the interface would box its enumerator at every stop and start.
        for (var i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (stopped)
            {
                target.Suspend();
            }
            else
            {
                target.Resume();
            }
        }
    }
}

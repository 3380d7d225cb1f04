namespace Drumvale.Game;

/// <summary>A part of the production line that can be held and let go again.</summary>
public interface ISuspendable
{
    void Suspend();

    void Resume();
}

using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Tweening;
using Drumvale.Game.Pieces;
using Drumvale.Settings;

namespace Drumvale.Game.Tube;

/// <summary>
/// A node of the tube network. A node restricted by type lets through only the ore types it lists; one whose
/// last type is taken away lets everything through again.
/// </summary>
public abstract class TubeNode : Component, ISuspendable
{
    private const float SuspendFadeTime = 0.5f;
    private const float ResumeFadeTime = 0.3f;

    private Tween speedFade;

    [NotCloned]
    private List<int> allowedPieceTypeIDs = [];

    [NotCloned]
    private float speedMultiplier = 1f;

    [NotCloned]
    private Transform? cachedTransform;

    public bool IsRestrictedByType { get; set; }

    /// <summary>The node's world position.</summary>
    public Vector3 Position => (cachedTransform ?? Transform).Position;

    /// <summary>The types a restricted node lets through, in the order they were given.</summary>
    public IReadOnlyList<int> AllowedPieceTypeIDs => allowedPieceTypeIDs;

    /// <summary>Eases towards 0 while the line is held; travel times do not depend on it.</summary>
    public float SpeedMultiplier => speedMultiplier;

    protected TubeSettings TubeSettings { get; private set; } = null!;

    public bool IsAllowed(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return !IsRestrictedByType || allowedPieceTypeIDs.Contains(piece.TypeID);
    }

    public void AddAllowedPieceTypeID(int id)
    {
        IsRestrictedByType = true;
        (allowedPieceTypeIDs ??= []).Add(id);
    }

    public void RemoveAllowedPieceTypeID(int id)
    {
        allowedPieceTypeIDs.Remove(id);
        IsRestrictedByType = allowedPieceTypeIDs.Count > 0;
    }

    public abstract void AddPiece(Piece piece);

    public void Suspend() => FadeSpeedMultiplier(0f, SuspendFadeTime);

    public void Resume() => FadeSpeedMultiplier(1f, ResumeFadeTime);

    protected void ConfigureNode(TubeSettings tubeSettings) => TubeSettings = tubeSettings ?? throw new ArgumentNullException(nameof(tubeSettings));

    protected override void Awake() => cachedTransform = Transform;

    private void FadeSpeedMultiplier(float target, float time)
    {
        speedFade.Stop();
        speedFade = this.ValueTo(speedMultiplier, target, time, value => speedMultiplier = value);
    }
}

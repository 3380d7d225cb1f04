using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Game.Audio;
using Drumvale.Game.Press;
using Drumvale.Game.Spawning;
using Drumvale.Game.Upgrades;
using Drumvale.Settings;

namespace Drumvale.Game.Pieces;

/// <summary>
/// Turns press strikes into broken ore: every piece in the pressure zone loses the strike's force from its
/// health, and a piece whose health has fallen far enough is replaced by its parts (by all its smallest parts
/// when the health is gone). Breaking earns nothing; the parts carry their shares of the value on. It also
/// prepares the value shares of every ore template and keeps the world's gravity at the gravity upgrade's value.
/// </summary>
public sealed class PiecesController : Component
{
    private const float ExplosionForce = 1000f;
    private const float ExplosionRadius = 10f;
    private const float SmallestPartTorque = 10f;

    [NotCloned]
    private readonly HashSet<Piece> currentActivePiecesUnderPressure = [];

    [NotCloned]
    private readonly List<Piece> strikeSnapshot = [];

    // The templates a crushed piece breaks into: one list serves every crush, so a crush makes no garbage.
    [NotCloned]
    private readonly List<Piece> crushParts = [];

    [NotCloned]
    private PressManager? subscribedPress;

    [NotCloned]
    private UpgradeTypeListItem? gravityItem;

    [NotCloned]
    private Sound? pieceBreakSound;

    public PressManager? PressManager { get; set; }

    public PieceSpawner PieceSpawner { get; set; } = null!;

    public PieceSettings PieceSettings { get; set; } = null!;

    public UpgradeSettings UpgradeSettings { get; set; } = null!;

    /// <summary>Where the press and break sounds are played; none in a silent scene.</summary>
    public SoundSettings? SoundSettings { get; set; }

    /// <summary>The templates whose shares are prepared at creation.</summary>
    public PieceTemplates PieceTemplates { get; set; } = null!;

    /// <summary>Takes the ore data and the press and spawner it works between; made before the controller wakes.</summary>
    public void Configure(PieceSettings pieceSettings, PieceTemplates pieceTemplates, UpgradeSettings upgradeSettings, SoundSettings? soundSettings, PressManager? pressManager, PieceSpawner pieceSpawner)
    {
        PieceSettings = pieceSettings;
        PieceTemplates = pieceTemplates;
        UpgradeSettings = upgradeSettings;
        SoundSettings = soundSettings;
        PressManager = pressManager;
        PieceSpawner = pieceSpawner;
    }

    /// <summary>The pieces now inside the pressure zone.</summary>
    public IReadOnlyCollection<Piece> PiecesUnderPressure => currentActivePiecesUnderPressure;

    /// <summary>A strike of <paramref name="force"/> on every piece in the pressure zone.</summary>
    public void OnPressCrush(double force)
    {
        if (currentActivePiecesUnderPressure.Count == 0 && SoundSettings != null)
        {
            Play(SoundType.PressCrush, SoundSettings.GetSound(SoundType.PressCrush));
        }

        strikeSnapshot.Clear();
        var under = currentActivePiecesUnderPressure.Count;
        if (strikeSnapshot.Capacity < under)
        {
            // More pieces under the press at once than ever before.
            strikeSnapshot.Capacity = Math.Max(under, strikeSnapshot.Capacity * 2);
        }

        strikeSnapshot.AddRange(currentActivePiecesUnderPressure);
        foreach (var piece in strikeSnapshot)
        {
            Crush(piece, force);
        }

        strikeSnapshot.Clear();
    }

    protected override void Awake()
    {
        PieceSpawner.PieceSpawned += OnPieceSpawned;
        foreach (var item in UpgradeSettings.PiecesUpgrades)
        {
            PieceTemplates.Get(item.Piece).PrepareShares();
        }

        foreach (var item in UpgradeSettings.RarePieceUpgrades)
        {
            PieceTemplates.Get(item.Piece).PrepareShares();
        }

        SetGravity();
        pieceBreakSound = SoundSettings?.GetSound(SoundType.OreBreak);
    }

    protected override void OnEnable()
    {
        subscribedPress = PressManager;
        if (subscribedPress != null)
        {
            subscribedPress.PressCrush += OnPressCrush;
        }

        gravityItem = UpgradeSettings.AllUpgrades.FirstOrDefault(static u => u.UpgradeType == UpgradeType.Gravity);
        if (gravityItem != null)
        {
            gravityItem.LevelIncreased += SetGravity;
        }
    }

    protected override void OnDisable()
    {
        if (subscribedPress != null)
        {
            subscribedPress.PressCrush -= OnPressCrush;
            subscribedPress = null;
        }

        if (gravityItem != null)
        {
            gravityItem.LevelIncreased -= SetGravity;
            gravityItem = null;
        }
    }

    protected override void OnDestroy()
    {
        if (PieceSpawner != null)
        {
            PieceSpawner.PieceSpawned -= OnPieceSpawned;
        }
    }

    /// <summary>The deepest level due for <paramref name="initial"/>, along any branch down to the first template on it that is due.</summary>
    private static int GetBreakLayer(Piece current, Piece initial)
    {
        if (current != initial && current.ShouldCreateBreakPart(initial.InitialCost, initial.Health))
        {
            return current.BreakLayer;
        }

        var layer = 0;
        foreach (var part in current.BreakPieces)
        {
            layer = Math.Max(layer, GetBreakLayer(part, initial));
        }

        return layer;
    }

    private void Play(SoundType soundType, Sound sound)
    {
        var source = SoundSettings?.GetAudioSource(soundType);
        if (source == null)
        {
            return;
        }

        if (sound.UsePitchRange)
        {
            source.Pitch = RandomSource.Range(sound.MinPitch, sound.MaxPitch);
        }

        source.Play(loop: false);
    }

    private void SetGravity()
    {
        var g = (float)UpgradeSettings.GetCurrentUpgrade(UpgradeType.Gravity).Value;
        Engine.Physics.Physics.Gravity = new Vector3(0f, -g, 0f);
    }

    private void OnPieceSpawned(Piece piece) => piece.CrossedPressureZone += OnCrossedPressureZone;

    private void OnCrossedPressureZone(Piece piece, bool entered)
    {
        if (entered)
        {
            if (!piece.IsBreakable && !piece.IsRare && !PieceSettings.CrushOrdinarySmallestPieces)
            {
                return;
            }

            piece.SceneObject.Tag = Tag.BallToCrush;
            currentActivePiecesUnderPressure.Add(piece);
        }
        else
        {
            piece.SceneObject.Tag = Tag.Untagged;
            currentActivePiecesUnderPressure.Remove(piece);
        }
    }

    private void Crush(Piece piece, double force)
    {
        piece.Health = Math.Max(piece.Health - force, 0);
        var parts = crushParts;
        parts.Clear();
        if (piece.Health <= 0)
        {
            piece.GetAllNotBreakablePieces(parts);
        }
        else
        {
            var layer = GetBreakLayer(piece, piece);
            if (piece.BreakLayer < layer)
            {
                piece.GetBreakPiecesOnLayer(layer, parts);
            }
        }

        foreach (var template in parts)
        {
            CreatePart(template, piece);
        }

        if (parts.Count > 0 && pieceBreakSound != null)
        {
            Play(SoundType.OreBreak, pieceBreakSound);
        }

        if (parts.Count == 0 && piece.Health > 0)
        {
            return;
        }

        // A rare smallest piece pays its value when its health runs out; everything else earns later, or never.
        piece.Push(addMoney: piece.IsRare && !piece.IsBreakable);
        currentActivePiecesUnderPressure.Remove(piece);
        parts.Clear();
    }

    private void CreatePart(Piece template, Piece crushed)
    {
        var part = PieceSpawner.CreatePiecePart(template, crushed, enableRigidbody: true);
        var body = part.Rigidbody;
        if (part.IsBreakable)
        {
            body.AddExplosionForce(ExplosionForce, crushed.Position, ExplosionRadius);
            return;
        }

        part.SceneObject.Tag = Tag.SmallestPieces;
        part.SceneObject.Layer = Layer.SmallestPieces;
        body.AddTorque(SmallestPartTorque * new Vector3(RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f), RandomSource.Range(-1f, 1f)));
        var pressX = PressManager?.Transform.Position.X ?? 0f;
        var away = crushed.Position.X > pressX ? 1f : -1f;
        var push = PieceSettings.PieceCreateForce;
        body.AddForce(new Vector3(push.X * away, push.Y, 0f));
    }
}

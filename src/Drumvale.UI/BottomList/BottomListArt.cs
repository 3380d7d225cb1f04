using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;

namespace Drumvale.UI.BottomList;

/// <summary>
/// The pictures of the bottom list, painted by code once and shared: cards, pills, tabs and the icons the
/// settings name. Settings refer to pictures by name; <see cref="Get"/> turns a name into its sprite.
/// </summary>
public static partial class BottomListArt
{
    private static readonly SessionLocal<Dictionary<string, Sprite>> PaintedSprites = new(() => new(StringComparer.Ordinal));
    private static readonly SessionLocal<Dictionary<string, (Color Color, float Glow)>> RegisteredOreLooks = new(() => new(StringComparer.Ordinal));
    private static readonly SessionLocal<HashSet<string>> ReportedMissingNames = new(() => new(StringComparer.Ordinal));

    private static Dictionary<string, Sprite> Sprites => PaintedSprites.Get();

    private static Dictionary<string, (Color Color, float Glow)> OreLooks => RegisteredOreLooks.Get();

    private static HashSet<string> ReportedMissing => ReportedMissingNames.Get();

    /// <summary>Tells the painter the colour of an ore picture before it is first drawn.</summary>
    public static void RegisterOre(string spriteName, Color color, float glow)
    {
        if (string.IsNullOrEmpty(spriteName))
        {
            return;
        }

        if (!OreLooks.TryGetValue(spriteName, out var known) || known != (color, glow))
        {
            OreLooks[spriteName] = (color, glow);
            Sprites.Remove(spriteName);
        }
    }

    /// <summary>The sprite of a picture name; none for an empty name. Unknown names get a neutral badge (logged once).</summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (Sprites.TryGetValue(name, out var cached))
        {
            return cached;
        }

        var sprite = Paint(name);
        Sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Paints the pictures of <paramref name="names"/> that are not painted yet, side by side on the worker threads,
    /// so that no later frame waits for them: painting is plain arithmetic on pixel arrays, tens of milliseconds a
    /// picture, and a picture is handed to the renderer only when it is first drawn.
    /// </summary>
    public static void Prepaint(IEnumerable<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var wanted = new List<string>();
        foreach (var name in names)
        {
            if (!string.IsNullOrEmpty(name) && !Sprites.ContainsKey(name) && !wanted.Contains(name))
            {
                wanted.Add(name);
            }
        }

        var painted = new Sprite[wanted.Count];
        Parallel.For(0, wanted.Count, i => painted[i] = Paint(wanted[i]));
        for (var i = 0; i < wanted.Count; i++)
        {
            Sprites[wanted[i]] = painted[i];
        }
    }

    private static Sprite Paint(string name)
    {
        if (name.StartsWith("tab_", StringComparison.Ordinal))
        {
            var selected = name.EndsWith("_selected", StringComparison.Ordinal);
            var kind = selected ? name["tab_".Length..^"_selected".Length] : name["tab_".Length..];
            return PaintTab(kind, selected, name);
        }

        if (name.StartsWith("ore_", StringComparison.Ordinal))
        {
            var look = OreLooks.TryGetValue(name, out var known) ? known : (Color.FromHex("#9A8878"), 0f);
            return PaintOre(name, look.Item1, look.Item2);
        }

        var icon = PaintIcon(name);
        if (icon != null)
        {
            return icon;
        }

        lock (ReportedMissing)
        {
            if (ReportedMissing.Add(name))
            {
                Log.Warning($"No picture is painted for '{name}'; a plain badge stands in.");
            }
        }

        return Icon(name, p => p.Circle(64, 64, 50, Color.FromHex("#5B6B80")).Circle(64, 64, 20, Color.FromHex("#C9D3E0")));
    }

    /// <summary>A 128-pixel square icon painted by <paramref name="paint"/>.</summary>
    private static Sprite Icon(string name, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(128, 128, name);
        paint(painter);
        return painter.ToSprite(pixelsPerUnit: 100f);
    }

    private static Vector2 P(float x, float y) => new(x, y);
}

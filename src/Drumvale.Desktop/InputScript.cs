using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Input;

namespace Drumvale.Desktop;

/// <summary>
/// A scripted play of the window: taps, drags, wheel turns and keys at given frames, screenshots and the end
/// of the run. One step a line, "FRAME ACTION ARGUMENTS"; positions are window pixels from the top left, as
/// in a screenshot; "#" starts a comment.
/// <code>
/// 120 tap 150 905            press at frame 120, release three frames later
/// 200 drag 500 880 100 880 30 press, move there over 30 frames, release
/// 260 wheel -2 300 880        turn the wheel two notches over a point
/// 300 key F1 2                hold a key for two frames
/// 320 screenshot after.png    save the picture of frame 320
/// 400 quit                    end the run after frame 400
/// </code>
/// </summary>
public sealed class InputScript
{
    private const int TapFrames = 3;

    private static readonly Dictionary<string, int> Arity = new(StringComparer.Ordinal)
    {
        ["tap"] = 2,
        ["drag"] = 5,
        ["wheel"] = 3,
        ["key"] = -1,
        ["screenshot"] = -1,
        ["quit"] = 0,
    };

    private readonly List<ScriptStep> steps;

    private InputScript(List<ScriptStep> steps)
    {
        this.steps = steps;
    }

    public IReadOnlyList<ScriptStep> Steps => steps;

    /// <summary>The frame of the last step.</summary>
    public long LastFrame => steps.Count == 0 ? 0 : steps.Max(s => s.Frame + (s.Kind == "drag" ? (long)s.Numbers[4] : 0));

    public static InputScript Load(string path)
    {
        try
        {
            // Screenshots land where the player started the game, as with --screenshot, not beside the script.
            return Parse(File.ReadAllLines(path), Directory.GetCurrentDirectory());
        }
        catch (IOException e)
        {
            throw new CommandLineException($"The script '{path}' cannot be read: {e.Message}");
        }
    }

    /// <summary>Reads the lines of a script; screenshot files are taken relative to <paramref name="folder"/>.</summary>
    public static InputScript Parse(IEnumerable<string> lines, string folder)
    {
        var steps = new List<ScriptStep>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || !long.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                throw new CommandLineException($"Script line {number}: expected a frame number (1 or more) and an action, not '{line}'.");
            }

            var kind = words[1].ToLowerInvariant();
            if (!Arity.TryGetValue(kind, out var count))
            {
                throw new CommandLineException($"Script line {number}: unknown action '{words[1]}'.");
            }

            var text = string.Empty;
            var numbers = new List<float>();
            if (kind == "screenshot")
            {
                text = Require(words, 3, number, "a file name")[2];
                text = Path.IsPathRooted(text) ? text : Path.Combine(folder, text);
            }
            else if (kind == "key")
            {
                text = Require(words, 3, number, "a key name")[2];
                if (!Enum.TryParse<Key>(text, ignoreCase: true, out _))
                {
                    throw new CommandLineException($"Script line {number}: unknown key '{text}'.");
                }

                numbers.Add(words.Length > 3 ? ParseNumber(words[3], number) : 1f);
            }
            else
            {
                if (words.Length != count + 2)
                {
                    throw new CommandLineException($"Script line {number}: '{kind}' takes {count} numbers.");
                }

                for (var i = 2; i < words.Length; i++)
                {
                    numbers.Add(ParseNumber(words[i], number));
                }
            }

            steps.Add(new ScriptStep(frame, kind, numbers, text, number));
        }

        return new InputScript([.. steps.OrderBy(s => s.Frame)]);
    }

    /// <summary>The file to save the picture of <paramref name="frame"/> into, if the script asks for one.</summary>
    public string? ScreenshotAt(long frame) => steps.FirstOrDefault(s => s.Frame == frame && s.Kind == "screenshot")?.Text;

    public bool QuitsAt(long frame) => steps.Any(s => s.Frame == frame && s.Kind == "quit");

    /// <summary>Puts the script's pointer, wheel and keys for <paramref name="frame"/> over what the window reported.</summary>
    public void Apply(long frame, int screenHeight, InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        foreach (var step in steps)
        {
            var n = step.Numbers;
            switch (step.Kind)
            {
                case "tap" when frame >= step.Frame && frame <= step.Frame + TapFrames:
                    state.PointerPosition = Flip(n[0], n[1], screenHeight);
                    state.PointerHeld = frame < step.Frame + TapFrames;
                    break;
                case "drag" when frame >= step.Frame && frame <= step.Frame + (long)n[4] + 1:
                {
                    var t = n[4] <= 0 ? 1f : Math.Clamp((frame - step.Frame) / n[4], 0f, 1f);
                    state.PointerPosition = Vector2.Lerp(Flip(n[0], n[1], screenHeight), Flip(n[2], n[3], screenHeight), t);
                    state.PointerHeld = frame <= step.Frame + (long)n[4];
                    break;
                }

                case "wheel" when frame == step.Frame:
                    state.PointerPosition = Flip(n[1], n[2], screenHeight);
                    state.Scroll = new Vector2(0f, n[0]);
                    break;
                case "key" when frame >= step.Frame && frame < step.Frame + (long)Math.Max(1f, n[0]):
                    state.SetKey(Enum.Parse<Key>(step.Text, ignoreCase: true), true);
                    break;
            }
        }
    }

    private static Vector2 Flip(float x, float y, int screenHeight) => new(x, screenHeight - y);

    private static string[] Require(string[] words, int length, int line, string what) =>
        words.Length >= length ? words : throw new CommandLineException($"Script line {line}: needs {what}.");

    private static float ParseNumber(string word, int line) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new CommandLineException($"Script line {line}: '{word}' is not a number.");
}

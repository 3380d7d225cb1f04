using Drumvale.Engine.Core;
using Drumvale.Engine.Storage;
using Drumvale.Engine.UI;

namespace Drumvale.Utilities;

/// <summary>
/// Counts seconds down frame by frame, writes the time left into a text and drains a fill image, tells its
/// subscribers every frame how much is left and once when the time is up. Each start is recorded in the store
/// under "Timer" + id; the record is never used to resume a countdown.
/// </summary>
public sealed partial class Timer : Component
{
    private const string KeyPrefix = "Timer";
    private const int ShownCapacity = 128;

    private string id = string.Empty;
    private bool reversedFill;
    private string additionalOutputString = string.Empty;
    private Text? timerText;
    private Text? ownText;
    private Image? timerImage;
    private OutputType outputType;
    private float currentMultiplier = 1f;
    private TimerData timerData = new(string.Empty);
    private bool timerTextAdddedFromFunc;

    [NotCloned]
    private string? recordKey;

    [NotCloned]
    private string? recordKeyOfId;

    /// <summary>Raised once, in the frame the countdown reaches 0.</summary>
    public event Action? Elapsed;

    /// <summary>Raised every counting frame with the time left after that frame (0 in the last one).</summary>
    public event Action<float>? RemainingTime;

    /// <summary>The timer's name; its record is stored under "Timer" followed by it.</summary>
    public string Id
    {
        get => id;
        set
        {
            id = value ?? string.Empty;
            LoadRecord();
        }
    }

    /// <summary>The fill image fills up instead of draining.</summary>
    public bool ReversedFill
    {
        get => reversedFill;
        set => reversedFill = value;
    }

    /// <summary>Seconds still to run; may be changed while counting.</summary>
    public float CurrentTime { get; set; }

    public bool IsActivated { get; private set; }

    /// <summary>Text written after the time; stays as last set.</summary>
    public string AdditionalOutputString => additionalOutputString;

    /// <summary>The text the time is written into; found among the timer's own and child objects when it is created, or set here (it is hidden until a start).</summary>
    public Text? TimerText
    {
        get => timerText;
        set
        {
            ownText = timerText = value;
            timerTextAdddedFromFunc = false;
            if (value != null)
            {
                ShowText(value, false);
            }
        }
    }

    /// <summary>The fill image; found among the timer's child objects when it is created, or set here.</summary>
    public Image? TimerImage
    {
        get => timerImage;
        set => timerImage = value;
    }

    public TimerData Data => timerData;

    public float CurrentMultiplier => currentMultiplier;

    /// <summary>Writes a started record of <paramref name="milliseconds"/> from now under a timer's id, without a component.</summary>
    public static void StartTimer(ulong milliseconds, string timerID)
    {
        var data = new TimerData(timerID);
        data.SetTimerData(milliseconds, Now());
        Preferences.SetString(KeyPrefix + timerID, data.ToJson());
    }

    public void StartTimer(float seconds, OutputType outputType) => Begin(seconds, outputType);

    public void StartTimer(float seconds, string additionalOutputString, OutputType outputType)
    {
        this.additionalOutputString = additionalOutputString ?? string.Empty;
        Begin(seconds, outputType);
    }

    /// <summary>Starts with <paramref name="text"/> as the time's text for this countdown only.</summary>
    public void StartTimer(float seconds, Text text, OutputType outputType)
    {
        timerText = text;
        timerTextAdddedFromFunc = true;
        Begin(seconds, outputType);
    }

    /// <summary>Stops at once without any event; subscribers are dropped, text and image stay as they are.</summary>
    public void StopTimer()
    {
        IsActivated = false;
        Elapsed = null;
        RemainingTime = null;
    }

    public void SetMultiplier(float multiplier)
    {
        if (multiplier >= 0f)
        {
            currentMultiplier = multiplier;
        }
    }

    public void IncreaseMultiplier(float value)
    {
        if (currentMultiplier + value >= 0f)
        {
            currentMultiplier += value;
        }
    }

    protected override void Awake()
    {
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Transform.Parent == Transform)
            {
                timerImage = image;
                break;
            }
        }

        foreach (var text in GetComponentsInChildren<Text>(includeInactive: true))
        {
            if (text.SceneObject == SceneObject || text.Transform.Parent == Transform)
            {
                ownText = timerText = text;
                ShowText(text, false);
                break;
            }
        }

        LoadRecord();
    }

    protected override void Update()
    {
        if (!IsActivated)
        {
            return;
        }

        var step = Engine.Timing.Time.DeltaTime * currentMultiplier;
        var ended = false;
        if (CurrentTime <= step)
        {
            CurrentTime = 0f;
            IsActivated = false;
            ended = true;
            Preferences.DeleteKey(RecordKey);
        }
        else
        {
            CurrentTime -= step;
        }

        if (timerText != null)
        {
            ShowText(timerText, true);
            ShowTime(timerText, new TimeContainer(CurrentTime, outputType));
        }

        if (timerImage != null)
        {
            var length = (float)(timerData.ElapseDate - timerData.StartDate);
            var a = length > 0f ? CurrentTime / length : 0f;
            timerImage.FillAmount = reversedFill ? 1f - a : a;
        }

        RemainingTime?.Invoke(CurrentTime);
        if (!ended)
        {
            return;
        }

        if (timerImage != null)
        {
            timerImage.FillAmount = 0f;
        }

        if (timerTextAdddedFromFunc)
        {
            // A text lent for one countdown is handed back as it is; the timer's own text serves again.
            timerTextAdddedFromFunc = false;
            timerText = ownText;
        }
        else if (timerText != null)
        {
            ShowText(timerText, false);
        }

        Elapsed?.Invoke();
    }

    private void Begin(float seconds, OutputType format)
    {
        outputType = format;
        currentMultiplier = 1f;
        Elapsed = null;
        RemainingTime = null;
        CurrentTime = seconds;
        IsActivated = true;

        var now = Now();
        timerData.IsStarted = true;
        timerData.StartDate = now;
        timerData.ElapseDate = now + (ulong)Math.Max(0f, seconds);
        Preferences.SetString(RecordKey, timerData.ToJson());
        if (timerText != null)
        {
            ShowText(timerText, true);
        }
    }

    /// <summary>
    /// Writes the time left and the additional text. Formatted on the stack and kept in the text's own characters,
    /// written only when they change: a countdown shows the same "00:59" for a whole second of frames, and a new
    /// second makes no string.
    /// </summary>
    private void ShowTime(Text text, TimeContainer time)
    {
        Span<char> shown = stackalloc char[ShownCapacity];
        var suffix = additionalOutputString;
        if (!time.TryFormat(shown, out var length) || length + suffix.Length > shown.Length)
        {
            text.Value = time.ToString() + suffix;
            return;
        }

        suffix.CopyTo(shown[length..]);
        text.SetValue(shown[..(length + suffix.Length)]);
    }

    /// <summary>
    /// Shows or hides a text. A text on the timer's own object is switched as a component: hiding the object
    /// would stop the timer itself from counting.
    /// </summary>
    private void ShowText(Text text, bool visible)
    {
        if (text.SceneObject == SceneObject)
        {
            text.Enabled = visible;
        }
        else
        {
            text.SceneObject.SetActive(visible);
        }
    }

    private void LoadRecord()
    {
        var stored = Preferences.GetString(RecordKey, string.Empty);
        timerData = stored.Length > 0 ? TimerData.FromJson(id, stored) : new TimerData(id);
    }

    // Made once per id: a countdown starts and ends at every offer and bonus.
    private string RecordKey
    {
        get
        {
            if (recordKey == null || !ReferenceEquals(recordKeyOfId, id))
            {
                recordKey = KeyPrefix + id;
                recordKeyOfId = id;
            }

            return recordKey;
        }
    }

    private static ulong Now() => (ulong)Engine.Timing.WallClock.UtcNow.ToUnixTimeMilliseconds();
}

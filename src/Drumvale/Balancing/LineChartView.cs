/*
 * Shows the bot's chart as a panel over the running game. Create builds the canvas, panel, plot
 * image and labels, then hands them to the component through Configure, which must run before
 * anything else is used. From then on Update handles the toggle key and calls Redraw when the
 * chart's version has moved on, the panel is shown and the redraw interval has passed. Redraw
 * rasterises the lines into the texture behind the plot image and refreshes the axis labels and
 * legend to match.
 */
using System.Globalization;
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Input;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.Timing;
using Drumvale.Engine.UI;

namespace Drumvale.Balancing;

/// <summary>
/// The bot's chart drawn over the game while it plays: seconds between purchases, their average and the
/// level-ups, against the purchase count. <see cref="ToggleKey"/> shows and hides it.
/// </summary>
public sealed class LineChartView : Component
{
    public const Key ToggleKey = Key.G;

    private const int PlotWidth = 470;
    private const int PlotHeight = 260;

    // Redrawing costs a few milliseconds; twice a second of real time is enough to watch.
    private const double RedrawInterval = 0.5;

    private static readonly Color GridColor = new(1f, 1f, 1f, 0.18f);
    private static readonly Color LabelColor = Color.FromHex("#E8ECF2");

    private LineChart chart = new();
    private Bot? bot;
    private SceneObject panel = null!;
    private Texture2D texture = null!;
    private Text maxYText = null!;
    private Text maxXText = null!;
    private Text[] legendTexts = [];
    /// <summary>
    /// Chart versions count up from 0, so -1 matches none of them and the first shown frame draws
    /// even an empty chart.
    /// </summary>
    private int drawnVersion = -1;
    private double nextRedraw;

    public bool IsShown => panel.ActiveSelf;

    /// <summary>The texture the lines are drawn into.</summary>
    public Texture2D Texture => texture;

    /// <summary>The chart, its panel and labels on a canvas over the interface, shown.</summary>
    public static LineChartView Create(LineChart chart, Bot? bot)
    {
        ArgumentNullException.ThrowIfNull(chart);
        var canvas = Canvas.Create("Bot Chart Canvas", CanvasLayer.Popups);
        var root = canvas.SceneObject;
        var panel = new SceneObject("Bot Chart", root.Transform);
        RectTransform.Of(panel).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1020, 660), new Vector2(0, -300));
        var background = panel.AddComponent<Image>();
        background.Sprite = Sprite.Create(Texture2D.White);
        background.Color = new Color(0.05f, 0.06f, 0.08f, 0.88f);
        // Raycasts are off here, on the plot and on the labels, so the panel does not take taps
        // meant for the game beneath it.
        background.RaycastTarget = false;

        var texture = new Texture2D(PlotWidth, PlotHeight, "Bot Chart");
        var plotObject = new SceneObject("Bot Chart Plot", panel.Transform);
        // The anchors stretch over the panel, so the negative size is an inset: 1020 - 130 by 660
        // - 190 leaves 890 by 470, and the smaller texture is scaled up to fill it.
        RectTransform.Of(plotObject).Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-130, -190), new Vector2(40, -15));
        var plot = plotObject.AddComponent<Image>();
        plot.Sprite = Sprite.Create(texture);
        plot.RaycastTarget = false;

        Label(panel, "Title", "Bot: seconds between purchases", new Vector2(0f, 1f), new Vector2(30, -16), 40, TextAnchor.UpperLeft, LabelColor);
        // The two maximum labels and the legend start empty because their text depends on the
        // chart; Redraw fills them.
        var maxY = Label(panel, "Max Y", string.Empty, new Vector2(0f, 1f), new Vector2(20, -84), 30, TextAnchor.UpperLeft, LabelColor);
        Label(panel, "Zero", "0", new Vector2(0f, 0f), new Vector2(30, 70), 30, TextAnchor.LowerLeft, LabelColor);
        var maxX = Label(panel, "Max X", string.Empty, new Vector2(1f, 0f), new Vector2(-30, 70), 30, TextAnchor.LowerRight, LabelColor);
        // The order must match the entries in DrawLegend, which pairs them by index: purchases,
        // average, level-ups.
        Text[] legend =
        [
            Label(panel, "Legend Purchases", string.Empty, new Vector2(0f, 0f), new Vector2(30, 18), 30, TextAnchor.LowerLeft, LabelColor),
            Label(panel, "Legend Average", string.Empty, new Vector2(0f, 0f), new Vector2(340, 18), 30, TextAnchor.LowerLeft, LabelColor),
            Label(panel, "Legend Level-ups", string.Empty, new Vector2(0f, 0f), new Vector2(650, 18), 30, TextAnchor.LowerLeft, LabelColor),
        ];

        // The component sits on the canvas root, not on the panel it hides, so switching the panel
        // off leaves its own object active and Update can still see the key that brings the panel
        // back.
        return root.AddComponent<LineChartView>(v => v.Configure(chart, bot, panel, texture, maxY, maxX, legend));
    }

    /// <summary>
    /// The texture must be the one the plot's sprite was made from, since Redraw changes only its
    /// pixels and never touches the image.
    /// </summary>
    public void Configure(LineChart lineChart, Bot? chartedBot, SceneObject chartPanel, Texture2D plotTexture, Text maxY, Text maxX, Text[] legend)
    {
        chart = lineChart;
        bot = chartedBot;
        panel = chartPanel;
        texture = plotTexture;
        maxYText = maxY;
        maxXText = maxX;
        legendTexts = legend;
    }

    public void Toggle() => panel.SetActive(!panel.ActiveSelf);

    /// <summary>Draws the chart as it stands now.</summary>
    public void Redraw()
    {
        ChartRaster.Draw(texture, chart, GridColor);
        // Draw works out the same bounds from the unchanged chart, so the labels name exactly the
        // scale the lines were drawn to. A highest gap of 37 seconds reads "50 s".
        var (maxX, maxY) = ChartRaster.Bounds(chart);
        maxYText.Value = maxY.ToString("0.##", CultureInfo.InvariantCulture) + " s";
        maxXText.Value = "purchase " + maxX.ToString("0", CultureInfo.InvariantCulture);
        DrawLegend();
        // Remembering the version lets Update skip further redraws until a line or point is added.
        drawnVersion = chart.Version;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }

        // Changes made while the panel is hidden are not drawn but leave the versions different,
        // so the chart catches up once shown. Toggling comes first, which lets that happen in the
        // same frame. Real time keeps the redraw rate independent of the bot's time scale.
        if (IsShown && drawnVersion != chart.Version && Time.RealTimeAsDouble >= nextRedraw)
        {
            nextRedraw = Time.RealTimeAsDouble + RedrawInterval;
            Redraw();
        }
    }

    private static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, int size, TextAnchor alignment, Color color)
    {
        var obj = new SceneObject("Bot Chart " + name, parent.Transform);
        // One anchor serves as both anchor corners and the pivot, so the position is an offset
        // from that corner of the panel: (1, 0) with (-30, 70) sits 30 in from the right and 70
        // up.
        RectTransform.Of(obj).Set(anchor, anchor, anchor, new Vector2(960, size + 14), position);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    private void DrawLegend()
    {
        // The bot adds its three lines in Start; before that its line indices are all still 0 and
        // would point at missing lines, so the legend is left as it is.
        if (bot == null || chart.Lines.Count < 3 || legendTexts.Length < 3)
        {
            return;
        }

        (int Line, string Label)[] entries = [(bot.Line, "each purchase"), (bot.AvgLine, "average of " + bot.RangeAvg.ToString(CultureInfo.InvariantCulture)), (bot.LevelUpLine, "level-up")];
        for (var i = 0; i < entries.Length; i++)
        {
            legendTexts[i].Value = entries[i].Label;
            // The colour is read from the chart line itself, so the legend also matches the
            // purchase line, whose colour the chart picks.
            legendTexts[i].Color = chart.Lines[entries[i].Line].Color;
        }
    }
}

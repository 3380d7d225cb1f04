/*
 * Builds the credits dialog once from licence entries read off disk, then only shows and hides it.
 * Create adds the component, hands it the sound settings and the entries, and calls Build last,
 * because Build lays out one box per entry and the list is not read again. Show, Hide and IsShown
 * all work through the panel that Build makes, so a window has to come from Create.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Settings;
using Drumvale.UI.Dialogs;

namespace Drumvale.UI;

/// <summary>The credits: the fonts and libraries the game is made with, each with its licence, as shipped in the content folder.</summary>
public sealed class CreditsWindow : Component
{
    private const float EntryHeight = 128f;

    private ModalPanel panel = null!;
    private Button closeButton = null!;
    private SoundSettings? soundSettings;
    private IReadOnlyList<LicenceEntry> entries = [];

    public bool IsShown => panel.IsShown;

    public IReadOnlyList<LicenceEntry> Entries => entries;

    public Button CloseButton => closeButton;

    public static CreditsWindow Create(Transform parent, string contentFolder, SoundSettings? soundSettings)
    {
        var root = new SceneObject("Credits Window", parent);
        RectTransform.Of(root).Place(AnchorPreset.StretchAll, Vector2.Zero);
        var window = root.AddComponent<CreditsWindow>();
        window.soundSettings = soundSettings;
        // Files with fewer than three non-blank lines give no entry, and a missing folder gives
        // none either; an empty path throws.
        window.entries = LicenceList.Read(contentFolder);
        window.Build();
        return window;
    }

    public void Show() => panel.Show();

    public void Hide() => panel.Close();

    private void Build()
    {
        // The 960 width less 50 of padding on each side leaves 860, the width of the entry boxes
        // below; change them together.
        var builder = DialogBuilder.Create(Transform, "Panel", 960f, ShellArt.Card, new RectOffset(50f, 50f, 40f, 40f), spacing: 12f, offset: new Vector2(0f, 60f));
        panel = builder.Panel;
        panel.DimColor = new Color(0.02f, 0.03f, 0.05f, 0.78f);
        panel.CloseOnBackdropTap = true;

        builder.Title("Credits - version " + GameVersion.Text, 58, ShellWidgets.Gold, 84f);
        builder.Line("Subtitle", "Made with these fonts and libraries; full texts in content/", 30, FontStyle.Normal, ShellWidgets.TextMuted, 44f);
        builder.Space(8f);

        foreach (var entry in entries)
        {
            // Each entry in its own box: what it is, its licence and whose it is, each on a line of its own.
            var box = builder.Item(entry.Name, 860f, EntryHeight);
            ShellWidgets.Picture(box, CounterArt.Pill, new Color(1f, 1f, 1f, 0.55f), ImageType.Sliced);
            var lines = UILayout.Column(box, "Lines", spacing: 2f, padding: new RectOffset(30f, 30f, 12f, 12f));
            EntryLine(lines, "Name", entry.Name, 34, FontStyle.Bold, ShellWidgets.TextLight, 42f);
            EntryLine(lines, "Licence", entry.Licence, 26, FontStyle.Normal, ShellWidgets.Gold, 32f);
            EntryLine(lines, "Holder", entry.Holder, 24, FontStyle.Normal, ShellWidgets.TextMuted, 30f);
        }

        builder.Space(8f);
        closeButton = builder.Pill("Close", ShellArt.Pill("Close", Color.FromHex("#5A6472"), Color.FromHex("#3A424E")), 360f, 96f, new Color(0f, 0f, 0f, 0.35f), out var close, fontSize: 46);
        close.Value = "Close";
        closeButton.OnClick.AddListener(() =>
        {
            // Without settings or a source for this sound the click is silent, and the window
            // still closes.
            soundSettings?.GetAudioSource(SoundType.UIElementClick)?.PlayOneShot();
            Hide();
        });
        // Sets the card's height from the column's content, so parts added after this would not be
        // counted.
        builder.Finish();
    }

    // A line shrinks its text to the box rather than spill out of it.
    private static void EntryLine(RectTransform lines, string name, string value, int size, FontStyle style, Color color, float height)
    {
        // 800 is the 860 box less the column's 30 of padding on each side.
        var text = ShellWidgets.Label(UILayout.Item(lines, name, 800f, height), size, style, color, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.BestFit = true;
        // Best fit stops here: a 34-point name can shrink to 14, where DialogBuilder.Line would
        // stop at 17.
        text.MinSize = 14;
        text.Value = value;
    }
}

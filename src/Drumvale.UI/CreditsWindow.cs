using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Mathematics;
using Drumvale.Engine.UI;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.UI;

/// <summary>The credits: the fonts and libraries the game is made with, each with its licence, as shipped in the content folder.</summary>
public sealed class CreditsWindow : Component
{
    private const float EntryHeight = 142f;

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
        window.entries = LicenceList.Read(contentFolder);
        window.Build();
        return window;
    }

    public void Show() => panel.Show();

    public void Hide() => panel.Close();

    private void Build()
    {
        panel = ModalPanel.Create(Transform, "Panel");
        panel.DimColor = new Color(0.02f, 0.03f, 0.05f, 0.78f);
        panel.CloseOnBackdropTap = true;

        var height = 300f + entries.Count * EntryHeight;
        var card = ShellWidgets.Child(panel.Content, "Card", AnchorPreset.MiddleCenter, new Vector2(960f, height), new Vector2(0f, 60f));
        ShellWidgets.Picture(card, ShellArt.Card, Color.White, ImageType.Sliced).RaycastTarget = true;
        var title = ShellWidgets.Label(ShellWidgets.Child(card, "Title", AnchorPreset.TopCenter, new Vector2(880f, 90f), new Vector2(0f, -50f)), 58, FontStyle.Bold, ShellWidgets.Gold);
        title.Value = "Credits - version " + GameVersion.Text;
        var subtitle = ShellWidgets.Label(ShellWidgets.Child(card, "Subtitle", AnchorPreset.TopCenter, new Vector2(880f, 50f), new Vector2(0f, -120f)), 30, FontStyle.Normal, ShellWidgets.TextMuted);
        subtitle.Value = "Made with these fonts and libraries; full texts in content/";

        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var row = ShellWidgets.Child(card, entry.Name, AnchorPreset.TopCenter, new Vector2(860f, EntryHeight - 12f), new Vector2(0f, -180f - i * EntryHeight));
            ShellWidgets.Picture(row, CounterArt.Pill, new Color(1f, 1f, 1f, 0.55f), ImageType.Sliced);
            var name = ShellWidgets.Label(ShellWidgets.Child(row, "Name", AnchorPreset.TopLeft, new Vector2(820f, 50f), new Vector2(30f, -14f)), 36, FontStyle.Bold, ShellWidgets.TextLight, TextAnchor.MiddleLeft);
            name.Value = entry.Name + "  -  " + entry.Licence;
            var holder = ShellWidgets.Label(ShellWidgets.Child(row, "Holder", AnchorPreset.TopLeft, new Vector2(820f, 40f), new Vector2(30f, -70f)), 27, FontStyle.Normal, ShellWidgets.TextMuted, TextAnchor.MiddleLeft);
            holder.Value = entry.Holder;
        }

        closeButton = ShellWidgets.PillButton(card, "Close", "Close", Color.FromHex("#5A6472"), Color.FromHex("#3A424E"), AnchorPreset.BottomCenter, new Vector2(360f, 96f), new Vector2(0f, 40f));
        closeButton.OnClick.AddListener(() =>
        {
            soundSettings?.GetAudioSource(SoundType.UIElementClick)?.PlayOneShot();
            Hide();
        });
    }
}

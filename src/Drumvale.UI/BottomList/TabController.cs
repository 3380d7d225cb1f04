using Drumvale.Engine.Core;
using Drumvale.Engine.Rendering;
using Drumvale.Engine.UI;

namespace Drumvale.UI.BottomList;

/// <summary>One tab button of the bottom list: its picture, normal or highlighted, and its click.</summary>
public sealed class TabController : Component
{
    private Image? image;
    private Button? button;

    private Sprite? tabSprite;

    private Sprite? selectedTabSprite;

    /// <summary>Clicks of the tab button.</summary>
    public event Action ButtonClick
    {
        add => Clickable.OnClick.AddListener(value);
        remove => Clickable.OnClick.RemoveListener(value);
    }

    /// <summary>The tab's <c>tabID</c>.</summary>
    public int Index { get; private set; }

    public bool IsSelected { get; private set; }

    public Image Image => image ?? throw new InvalidOperationException("The tab button has no picture.");

    private Button Clickable => button ?? throw new InvalidOperationException("The tab button has no button.");

    /// <summary>Hands over the scene's references; call before the object is activated.</summary>
    public void Configure(Image image, Button button)
    {
        this.image = image;
        this.button = button;
    }

    public void Initialize(Sprite? tabSprite, Sprite? selectedTabSprite, int index)
    {
        this.tabSprite = tabSprite;
        this.selectedTabSprite = selectedTabSprite;
        Image.Sprite = tabSprite;
        Index = index;
    }

    public void SetSelectState(bool selected)
    {
        IsSelected = selected;
        Image.Sprite = selected ? selectedTabSprite : tabSprite;
    }

    protected override void OnDisable() => button?.OnClick.RemoveAllListeners();
}

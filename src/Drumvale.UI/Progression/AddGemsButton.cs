using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Services;
using Drumvale.Engine.UI;
using Drumvale.Game;
using Drumvale.Game.Advertisement;
using Drumvale.Utilities;

namespace Drumvale.UI.Progression;

/// <summary>The plus beside the gem counter: each rewarded video watched to the end pays a few gems, flown in from the middle of the view.</summary>
public sealed class AddGemsButton : Component
{
    private Button? button;

    /// <summary>Gems a watched video pays.</summary>
    public int AddGemsAmount { get; set; } = 1;

    public Button? Button => button;

    /// <summary>Does what a press of the button does.</summary>
    public void SimulateClick() => OnClick();

    protected override void Awake() => button = GetComponent<Button>();

    protected override void OnEnable()
    {
        button?.OnClick.AddListener(OnClick);
        Ad.RewardedLoaded += RefreshInteractable;
        Ad.RewardedClosed += OnRewardedClosed;
        RefreshInteractable();
    }

    protected override void OnDisable()
    {
        button?.OnClick.RemoveListener(OnClick);
        Ad.RewardedLoaded -= RefreshInteractable;
        Ad.RewardedClosed -= OnRewardedClosed;
    }

    private void OnClick()
    {
        if (!Ad.IsRewardedLoaded)
        {
            return;
        }

        Ad.ShowRewarded(watched =>
        {
            if (!watched)
            {
                return;
            }

            Analytics.Event("get_rare_ore_for_rewarded_top_ui");
            var camera = CameraUtils.MainCamera;
            var from = camera != null ? camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)) : Vector3.Zero;
            GameData.IncreaseMoney(AddGemsAmount, MoneyType.Gem, from, 3f, worldPos: true);
        });
        RefreshInteractable();
    }

    private void OnRewardedClosed(bool watched) => RefreshInteractable();

    // Dimmed while no video is there to watch, so the press that would do nothing does not look inviting.
    private void RefreshInteractable()
    {
        if (button != null)
        {
            button.Interactable = Ad.IsRewardedLoaded;
        }
    }
}

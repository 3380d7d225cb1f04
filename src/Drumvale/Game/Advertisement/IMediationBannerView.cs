/*
 * A banner bound to its placement when IMediationSdk creates it, so Load takes no ids.
 */
namespace Drumvale.Game.Advertisement;

public interface IMediationBannerView
{
    event Action? AdLoaded;

    event Action? AdClicked;

    void Load();

    void Hide();

    void Destroy();
}

namespace Drumvale.Game;

/// <summary>Who waits for the logo to fade in one session.</summary>
internal sealed class PreloaderState
{
    public Action? LogoHided { get; set; }
}

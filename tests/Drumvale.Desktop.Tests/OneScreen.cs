namespace Drumvale.Desktop.Tests;

/// <summary>
/// Tests with a real window, in this process (the window library opens one) or in a game of its own on the one
/// virtual screen, where windows take the focus from each other and a window that loses it pauses its game. They run
/// one at a time, beside the tests without a window.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneScreen
{
    public const string Name = "One screen";
}

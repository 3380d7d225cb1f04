namespace Drumvale.Desktop;

/// <summary>A command line the game cannot run with.</summary>
public sealed class CommandLineException(string message) : Exception(message);

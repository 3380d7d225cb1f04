namespace Drumvale.Engine.Core;

/// <summary>The session's <see cref="SharedHost"/>, found once and kept while it lives.</summary>
internal sealed class SharedHostState
{
    public SharedHost? Host { get; set; }
}

namespace Drumvale.Engine.Core;

/// <summary>The project's tag table. Assigning a tag that is not in it is an error, as a typo would otherwise fail silently.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    public static bool Exists(string tag) => Session.Current.Tags.Known.Contains(tag);

    public static void Define(string tag)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        Session.Current.Tags.Known.Add(tag);
    }
}

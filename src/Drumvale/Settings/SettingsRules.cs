namespace Drumvale.Settings;

/// <summary>Rules that several settings files share.</summary>
public static class SettingsRules
{
    /// <summary>Rejects a list that lacks an entry for a value of <typeparamref name="TKind"/> or holds one twice.</summary>
    public static void RequireOnePerKind<TItem, TKind>(SettingsCheck check, string listField, string kindField, IReadOnlyList<TItem> items, Func<TItem, TKind> kindOf)
        where TKind : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(kindOf);
        var seen = new HashSet<TKind>();
        for (var i = 0; i < items.Count; i++)
        {
            var kind = kindOf(items[i]);
            check.Require(seen.Add(kind), SettingsCheck.Join(SettingsCheck.Index(listField, i), kindField), $"{kind} is listed twice");
        }

        foreach (var kind in Enum.GetValues<TKind>())
        {
            check.Require(seen.Contains(kind), listField, $"there is no entry for {kind}");
        }
    }
}

namespace Drumvale.Utilities;

public static class ObjectUtils
{
    /// <summary>True only for a missing reference: a destroyed object that is still referenced counts as present.</summary>
    public static bool IsNull(object? obj) => obj is null;
}

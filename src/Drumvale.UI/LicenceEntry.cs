namespace Drumvale.UI;

/// <summary>One entry of the credits: what is used, under which licence, and whose it is.</summary>
public sealed record LicenceEntry(string Name, string Licence, string Holder, string File);

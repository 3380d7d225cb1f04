namespace Drumvale.Engine.Storage;

/// <summary>
/// How a record of two numbers and a yes-or-no is written as stored text. One format is made once and shared by
/// every record of its kind; it holds nothing that changes.
/// </summary>
public abstract class StoredRecordFormat
{
    /// <summary>The stored text of the record.</summary>
    public abstract string Write(ulong first, ulong second, bool flag);
}

/// <summary>
/// A stored text given as the record it is written from. A store may keep the record and make its text only when
/// the key is read as text or written out: a record set again and again (a countdown's start, at every offer and
/// bonus) then makes no string in between.
/// </summary>
public readonly record struct StoredRecord(StoredRecordFormat Format, ulong First, ulong Second, bool Flag)
{
    /// <summary>The record's stored text, as its format writes it.</summary>
    public override string ToString() => Format.Write(First, Second, Flag);
}

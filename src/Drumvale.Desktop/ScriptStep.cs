namespace Drumvale.Desktop;

/// <summary>One line of an input script: at a frame, a kind of action with its numbers or its file.</summary>
public sealed record ScriptStep(long Frame, string Kind, IReadOnlyList<float> Numbers, string Text, int Line);

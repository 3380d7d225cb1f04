namespace Drumvale.Game.Audio.Synthesis;

/// <summary>How one clip is made: its builder, the peak level it is mastered to, and for a loop the length of one cycle.</summary>
internal sealed record ClipRecipe(Func<SynthBuffer> Build, double Peak, double LoopLength = 0)
{
    public bool Loops => LoopLength > 0;
}

namespace Drumvale.Tests.Game;

/// <summary>
/// A test that plays minutes of the full game (several minutes of wall time): it runs when the environment
/// variable <c>DRUMVALE_LONG_TESTS</c> is 1 and is skipped otherwise.
/// </summary>
public sealed class LongFactAttribute : FactAttribute
{
    public const string Variable = "DRUMVALE_LONG_TESTS";

    public LongFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Variable) != "1")
        {
            Skip = $"A long test: set {Variable}=1 to run it.";
        }
    }
}

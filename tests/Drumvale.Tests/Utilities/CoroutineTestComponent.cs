using Drumvale.Engine.Core;

namespace Drumvale.Tests.Utilities;

/// <summary>A component of the test's own to run routines on.</summary>
internal sealed class CoroutineTestComponent : Component
{
}

namespace Drumvale.Engine.Core;

/// <summary>
/// Marks a component field as working state: a copy made by instantiation keeps its own freshly initialised
/// value instead of the original's (handles of physics bodies, caches, counters).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

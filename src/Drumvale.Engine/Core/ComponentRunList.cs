/*
 * Each component stores its own index here, one per kind of update, so adding and removing need no
 * search. Remove only blanks the entry, which keeps the other indices steady for a pass in
 * progress; whoever walks the list must skip nulls. Compact moves entries, so it belongs between
 * passes.
 */
namespace Drumvale.Engine.Core;

/// <summary>
/// The live components that take one kind of update, in registration order. Removal leaves a hole that is
/// compacted after the pass, so components may enable and disable each other while the pass runs.
/// </summary>
internal sealed class ComponentRunList(ComponentRunList.Kind kind)
{
    private readonly List<Component?> items = [];
    private bool hasHoles;

    internal enum Kind
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    /// <summary>
    /// Holes count too until Compact runs, so this is the bound for indexing, not the number of
    /// live components.
    /// </summary>
    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        // A slot of -1 means not listed; a second Add would otherwise run the component twice per
        // pass.
        if (GetSlot(component) >= 0)
        {
            return;
        }

        SetSlot(component, items.Count);
        items.Add(component);
    }

    public void Remove(Component component)
    {
        var slot = GetSlot(component);
        if (slot < 0)
        {
            return;
        }

        items[slot] = null;
        SetSlot(component, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c == null)
            {
                continue;
            }

            // Moves survivors down in order: [A, null, C] becomes [A, C], with C's slot going from
            // 2 to 1.
            items[write] = c;
            SetSlot(c, write);
            write++;
        }

        items.RemoveRange(write, items.Count - write);
        hasHoles = false;
    }

    private int GetSlot(Component c) => kind switch
    {
        Kind.Update => c.UpdateSlot,
        Kind.FixedUpdate => c.FixedUpdateSlot,
        _ => c.LateUpdateSlot,
    };

    private void SetSlot(Component c, int slot)
    {
        switch (kind)
        {
            case Kind.Update:
                c.UpdateSlot = slot;
                break;
            case Kind.FixedUpdate:
                c.FixedUpdateSlot = slot;
                break;
            default:
                c.LateUpdateSlot = slot;
                break;
        }
    }
}

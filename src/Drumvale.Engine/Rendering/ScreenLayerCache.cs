using System.Runtime.InteropServices;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// Which parts of a frame's screen drawing can be shown from a picture kept from earlier frames. The drawing comes
/// as elements (one per interface graphic, in drawing order), each a run of quads. An element whose quads stayed the
/// same for <see cref="StableFrames"/> frames is settled; consecutive settled elements form a run that is drawn once
/// into a kept picture (a slot) and from then on shown from it, for as long as the run stays the same. Everything
/// else is drawn as it comes, in its place between the runs, so a change shows in the frame it is made and an
/// animation never waits for the cache.
/// </summary>
internal sealed class ScreenLayerCache
{
    /// <summary>Frames an element stays the same before it is drawn from a kept picture: half a second at 60 fps.</summary>
    public const int StableFrames = 30;

    /// <summary>Pictures kept at once; each costs one blend of the area it covers when shown.</summary>
    public const int Slots = 4;

    // Fewer quads than this are cheaper to draw than to keep.
    private const int MinimumRunQuads = 16;

    private readonly List<Element> elements = [];
    private readonly List<Run> runs = [];
    private readonly List<Segment> segments = [];
    private readonly RunKey[] slotKeys = new RunKey[Slots];
    private readonly bool[] slotTaken = new bool[Slots];
    private Dictionary<int, (ulong Hash, int Stable)> seen = [];
    private Dictionary<int, (ulong Hash, int Stable)> seenBefore = [];
    private ScreenQuad[] quads = new ScreenQuad[1024];
    private int quadCount;

    public ReadOnlySpan<ScreenQuad> Quads => quads.AsSpan(0, quadCount);

    /// <summary>The frame's drawing in order, after <see cref="Plan"/>.</summary>
    public IReadOnlyList<Segment> Segments => segments;

    /// <summary>Starts a frame's recording.</summary>
    public void Begin()
    {
        (seen, seenBefore) = (seenBefore, seen);
        seen.Clear();
        elements.Clear();
        quadCount = 0;
    }

    /// <summary>The quads that follow belong to the element <paramref name="id"/>, unique within a frame.</summary>
    public void BeginElement(int id) => elements.Add(new Element(id, quadCount));

    public void Add(in ScreenQuad quad)
    {
        if (elements.Count == 0)
        {
            BeginElement(0);
        }

        if (quadCount == quads.Length)
        {
            Array.Resize(ref quads, quads.Length * 2);
        }

        quads[quadCount++] = quad;
        ref var element = ref CollectionsMarshal.AsSpan(elements)[^1];
        element.Count++;
        foreach (var word in MemoryMarshal.Cast<ScreenQuad, ulong>(new ReadOnlySpan<ScreenQuad>(in quad)))
        {
            element.Hash = Mix(element.Hash, word);
        }
    }

    /// <summary>Something the current element's picture depends on beyond its quads, such as a texture's version.</summary>
    public void AddToHash(long value)
    {
        if (elements.Count > 0)
        {
            ref var element = ref CollectionsMarshal.AsSpan(elements)[^1];
            element.Hash = Mix(element.Hash, (ulong)value);
        }
    }

    /// <summary>Drops every kept picture, e.g. when the screen's size changes.</summary>
    public void Forget()
    {
        Array.Clear(slotKeys);
        seen.Clear();
        seenBefore.Clear();
    }

    /// <summary>Decides what is drawn as it comes and what from which slot, and which slots must be drawn anew.</summary>
    public void Plan()
    {
        var span = CollectionsMarshal.AsSpan(elements);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            e.Stable = seenBefore.TryGetValue(e.Id, out var before) && before.Hash == e.Hash ? Math.Min(before.Stable + 1, StableFrames) : 0;
            seen[e.Id] = (e.Hash, e.Stable);
        }

        FindRuns(span);
        AssignSlots();
        BuildSegments(span);
    }

    private void FindRuns(ReadOnlySpan<Element> span)
    {
        runs.Clear();
        var start = -1;
        for (var i = 0; i <= span.Length; i++)
        {
            var settled = i < span.Length && span[i].Stable >= StableFrames;
            if (settled && start < 0)
            {
                start = i;
            }
            else if (!settled && start >= 0)
            {
                var quadsInRun = span[i - 1].First + span[i - 1].Count - span[start].First;
                if (quadsInRun >= MinimumRunQuads)
                {
                    runs.Add(new Run(start, i - 1, quadsInRun, KeyOf(span, start, i - 1)));
                }

                start = -1;
            }
        }

        // The largest runs get the slots; the rest are drawn as they come.
        if (runs.Count > Slots)
        {
            runs.Sort(static (a, b) => b.Quads.CompareTo(a.Quads));
            runs.RemoveRange(Slots, runs.Count - Slots);
        }

        runs.Sort(static (a, b) => a.FirstElement.CompareTo(b.FirstElement));
    }

    private void AssignSlots()
    {
        Array.Clear(slotTaken);
        var list = CollectionsMarshal.AsSpan(runs);
        for (var r = 0; r < list.Length; r++)
        {
            var slot = Array.IndexOf(slotKeys, list[r].Key);
            if (slot >= 0 && !slotTaken[slot])
            {
                slotTaken[slot] = true;
                list[r].Slot = slot;
            }
        }

        for (var r = 0; r < list.Length; r++)
        {
            if (list[r].Slot >= 0)
            {
                continue;
            }

            var slot = Array.IndexOf(slotTaken, false);
            slotTaken[slot] = true;
            slotKeys[slot] = list[r].Key;
            list[r].Slot = slot;
            list[r].Render = true;
        }
    }

    private void BuildSegments(ReadOnlySpan<Element> span)
    {
        segments.Clear();
        var next = 0;
        foreach (var run in runs)
        {
            var first = span[run.FirstElement].First;
            if (first > next)
            {
                segments.Add(new Segment(next, first - next, -1, false));
            }

            segments.Add(new Segment(first, run.Quads, run.Slot, run.Render));
            next = first + run.Quads;
        }

        if (quadCount > next)
        {
            segments.Add(new Segment(next, quadCount - next, -1, false));
        }
    }

    private static RunKey KeyOf(ReadOnlySpan<Element> span, int first, int last)
    {
        var hash = 0xcbf29ce484222325UL;
        for (var i = first; i <= last; i++)
        {
            hash = Mix(Mix(hash, (ulong)span[i].Id), span[i].Hash);
        }

        return new RunKey(span[first].Id, span[last].Id, last - first + 1, hash);
    }

    private static ulong Mix(ulong hash, ulong value)
    {
        hash ^= value;
        hash *= 0x9E3779B97F4A7C15UL;
        return hash ^ (hash >> 29);
    }

    /// <summary>A stretch of <see cref="Quads"/>: drawn as it comes (slot -1), or shown from a slot, drawn into it first when <c>Render</c>.</summary>
    public readonly record struct Segment(int FirstQuad, int QuadCount, int Slot, bool Render);

    private struct Element(int id, int first)
    {
        public readonly int Id = id;
        public readonly int First = first;
        public int Count;
        public ulong Hash = 0x84222325cbf29ce4UL;
        public int Stable;
    }

    private record struct Run(int FirstElement, int LastElement, int Quads, RunKey Key)
    {
        public int Slot { get; set; } = -1;

        public bool Render { get; set; }
    }

    private readonly record struct RunKey(int FirstId, int LastId, int Elements, ulong Hash);
}

/*
 * Checks ObjectPool, a static store that takes back scene objects or components with Push and
 * hands them out again with PullOrCreate, making a copy of the template when it has none. Each
 * test gets a new host, log sink and "Ore" template from the constructor. Results are read from
 * object identity, the pool's count and its log lines. As the pool is static, the counts and log
 * checks rely on it being empty, with its logging off, when a test begins.
 */
using Drumvale.Engine.Core;
using Drumvale.Engine.Diagnostics;
using Drumvale.Engine.Hosting;
using Drumvale.Utilities;

namespace Drumvale.Tests.Utilities;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly MemoryLogSink log = new();
    private readonly SceneObject template;

    public ObjectPoolTests()
    {
        Log.AddSink(log);
        template = SceneObject.CreateTemplate("Ore");
        template.AddComponent<Ore>();
        template.AddComponent<Marker>();
    }

    /// <summary>
    /// The sink is taken out before the host goes, so it isn't left registered for the next test.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(log);
        host.Dispose();
    }

    /// <summary>
    /// A lazy query: it reads the log anew each time it is enumerated, so one test can check it at
    /// several points. Lines from other parts of the engine are left out.
    /// </summary>
    private IEnumerable<string> PoolLines => log.Lines.Where(l => l.Message.StartsWith("Object Pool: ", StringComparison.Ordinal)).Select(l => l.Message);

    [Fact]
    public void APushedCopyComesBackActiveForItsTemplate()
    {
        var first = ObjectPool.PullOrCreate(template.GetComponent<Ore>()!);
        // Push deactivates the object and hides it, and the next pull must undo both on the same
        // instance.
        ObjectPool.Push(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.True(first.SceneObject.HideInHierarchy);
        Assert.Equal(1, ObjectPool.CurrentObjectsCount);

        var second = ObjectPool.PullOrCreate(template.GetComponent<Ore>()!);

        Assert.Same(first, second);
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.False(second.SceneObject.HideInHierarchy);
        Assert.Equal(0, ObjectPool.CurrentObjectsCount);
    }

    [Fact]
    public void CopiesComeBackLastInFirstOut()
    {
        var a = ObjectPool.PullOrCreate(template);
        var b = ObjectPool.PullOrCreate(template);
        ObjectPool.Push(a);
        ObjectPool.Push(b);
        Assert.Same(b, ObjectPool.PullOrCreate(template));
        Assert.Same(a, ObjectPool.PullOrCreate(template));
    }

    [Fact]
    public void PushingTwiceWarnsAndKeepsOneEntry()
    {
        var a = ObjectPool.PullOrCreate(template);
        ObjectPool.Push(a);
        ObjectPool.Push(a);
        Assert.Equal(1, ObjectPool.CurrentObjectsCount);
        // The second push adds no entry. A duplicate would let two later pulls hand out the same
        // object.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == $"Object Pool: Object you try to push is already in pool. Object Name = {a.Name}, ID = {a.Transform.InstanceId}");
    }

    [Fact]
    public void ACopyPushedThroughItsBaseTypeIsStillFiledUnderItsTemplate()
    {
        var ore = ObjectPool.PullOrCreate(template.GetComponent<Ore>()!);
        // The type argument is the base class, but the pull asks for Ore. Filing by the static
        // type of the push would miss the copy and create a new one.
        ObjectPool.Push<Valuable>(ore);
        Assert.Same(ore, ObjectPool.PullOrCreate(template.GetComponent<Ore>()!));
    }

    [Fact]
    public void AForeignObjectIsHandedOutForAnyTemplateOfItsType()
    {
        // This object was not made from the template, so the pool can only match it by its type.
        // Pushing also detaches it from its parent.
        var stray = host.Create("stray").AddComponent<Ore>();
        var parent = host.Create("parent");
        stray.Transform.SetParent(parent.Transform);
        ObjectPool.Push(stray);
        Assert.Null(stray.Transform.Parent);

        var pulled = ObjectPool.PullOrCreate(template.GetComponent<Ore>()!);

        Assert.Same(stray, pulled);
        Assert.Equal(0, ObjectPool.CurrentObjectsCount);
    }

    [Fact]
    public void TemplatesAndNothingAreRefused()
    {
        ObjectPool.Push(template);
        ObjectPool.Push((SceneObject?)null);
        Assert.Equal(0, ObjectPool.CurrentObjectsCount);
        // Both refusals are logged even with routine logging off, in the order of the pushes. The
        // template must also stay active, since a refused push changes nothing.
        Assert.Equal(["Object Pool: Object you try to push is a prefab. (Ore)", "Object Pool: Object you try to push is null."], PoolLines);
        Assert.True(template.ActiveSelf);
    }

    [Fact]
    public void ArrayPullChecksItsArguments()
    {
        // A count of zero returns null without a message, while a missing template returns null
        // and logs one.
        Assert.Null(ObjectPool.PullOrCreate(template, 0));
        Assert.Empty(PoolLines);
        Assert.Null(ObjectPool.PullOrCreate<SceneObject>(null, 2));
        Assert.Equal(["Object Pool: Object you try to instantiate is null."], PoolLines);

        var three = ObjectPool.PullOrCreate(template, 3)!;
        Assert.Equal(3, three.Distinct().Count());
    }

    [Fact]
    public void RoutineTrafficIsLoggedOnlyWhenAskedFor()
    {
        var a = ObjectPool.PullOrCreate(template);
        ObjectPool.Push(a);
        // Besides making traffic that must not be logged, this pull empties the pool. The next
        // request therefore has to create an object, which is what the first expected line says.
        ObjectPool.PullOrCreate(template);
        Assert.Empty(PoolLines);

        ObjectPool.IsLoggingEnabled = true;
        var b = ObjectPool.PullOrCreate(template);
        ObjectPool.Push(b);
        ObjectPool.PullOrCreate(template);

        Assert.Equal(
        [
            "Object Pool: Object Created. Object Name = Ore(Clone)",
            $"Object Pool: Object Pushed. Object Name = Ore(Clone), ID = {b.Transform.InstanceId}",
            "Object Pool: Object Pulled. Object Name = Ore(Clone)",
        ], PoolLines);
    }

    [Fact]
    public void ATemplatesStackOutlivesItsEmptying()
    {
        var ore = template.GetComponent<Ore>()!;
        var first = ObjectPool.PullOrCreate(ore);
        var second = ObjectPool.PullOrCreate(ore);

        // The stack is empty again after this pull: a copy pushed again goes back into it and is the next one pulled.
        ObjectPool.Push(first);
        Assert.Same(first, ObjectPool.PullOrCreate(ore));
        ObjectPool.Push(second);
        Assert.Same(second, ObjectPool.PullOrCreate(ore));
        // With both pushed, the later one comes out first, so the emptied stack has kept its order
        // as well.
        ObjectPool.Push(second);
        ObjectPool.Push(first);
        Assert.Equal(2, ObjectPool.CurrentObjectsCount);
        Assert.Same(first, ObjectPool.PullOrCreate(ore));
        Assert.Same(second, ObjectPool.PullOrCreate(ore));
    }

    [Fact]
    public void AFullPoolDestroysWhatIsPushed()
    {
        // One object more than the pool holds. They are made directly rather than from a template,
        // and only the last one pushed finds the pool full.
        var copies = new SceneObject[ObjectPool.MaxObjectsCount + 1];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = new SceneObject("c" + i);
        }

        foreach (var c in copies)
        {
            ObjectPool.Push(c);
        }

        Assert.Equal(ObjectPool.MaxObjectsCount, ObjectPool.CurrentObjectsCount);
        Assert.Contains("Object Pool: Pool is full. Destroying Object.", PoolLines);
        // The step gives the destruction a frame to take effect before it is checked.
        host.Step();
        Assert.True(copies[^1].IsDestroyed);
        Assert.False(copies[0].IsDestroyed);
    }

    /// <summary>
    /// A base class for Ore, so that a copy can be pushed under a type other than its own.
    /// </summary>
    private abstract class Valuable : Component
    {
    }

    private sealed class Ore : Valuable
    {
        public bool Awoken { get; private set; }

        protected override void Awake() => Awoken = true;
    }

    private sealed class Marker : Component
    {
    }
}

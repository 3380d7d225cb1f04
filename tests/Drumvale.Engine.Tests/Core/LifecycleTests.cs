/*
 * Checks the order and conditions in which the engine calls component lifecycle methods, and how
 * scene objects are copied, reparented, looked up and destroyed. The tests build objects through
 * one shared host, step it frame by frame and compare the text that Probe components wrote into
 * their journals with an exact expected list. Journals are cleared between phases so that each
 * assertion covers only the calls since the last clear. xUnit creates a new instance of the class
 * for each test case, so each case gets its own host and Dispose ends it.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.Hosting;

namespace Drumvale.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// With this frame time the tests expect one FixedUpdate for each Update in a step, and the
    /// exact journal lists depend on it.
    /// </summary>
    private readonly TestHost host = new(frameTime: 0.02);

    public void Dispose() => host.Dispose();

    [Fact]
    public void ComponentsRunTheirLifecycleInOrder()
    {
        var journal = new List<string>();
        var probe = host.Create().AddComponent<Probe>();
        // Awake and OnEnable have already run inside AddComponent and went to the probe's own
        // default list, so the shared journal begins with Start.
        probe.Journal = journal;
        journal.Clear();

        host.Step();
        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], journal);

        journal.Clear();
        probe.SceneObject.SetActive(false);
        // A step while inactive must add nothing, which is why only the disable and enable entries
        // appear below.
        host.Step();
        probe.SceneObject.SetActive(true);
        Assert.Equal(["p.OnDisable", "p.OnEnable"], journal);

        journal.Clear();
        SceneObject.Destroy(probe.SceneObject);
        // Destroy is deferred: nothing is called until the next step, which still runs a full
        // frame for the object before OnDisable and OnDestroy. Start is missing from that frame
        // because it ran once before and re-enabling does not repeat it.
        Assert.Empty(journal);
        host.Step();
        Assert.Equal(["p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], journal);
        Assert.True(probe.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ComponentsOnInactiveObjectsWakeOnlyWhenActivated()
    {
        var parent = host.Create("parent");
        // The parent is switched off before the child exists, so the child is never active in the
        // hierarchy and its Awake waits for the parent's activation.
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        host.Step();
        Assert.Empty(probe.Journal);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], probe.Journal);
        host.Step();
        Assert.Contains("p.Start", probe.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentAddedConfiguredSeesItsDataFromItsFirstCall(bool active)
    {
        var obj = host.Create();
        obj.SetActive(active);
        var journal = new List<string>();
        // The callback runs before Awake, so the new journal and label are in place for the first
        // entry. For an active object Awake happens inside AddComponent; for an inactive one it
        // waits for the SetActive(true) below. Both cases must give the same list.
        var probe = obj.AddComponent<Probe>(p =>
        {
            journal.Add("configure");
            p.Journal = journal;
            p.Label = "configured";
        });
        obj.SetActive(true);

        Assert.Equal(["configure", "configured.Awake", "configured.OnEnable"], journal);
        Assert.Same(obj, probe.SceneObject);
        Assert.Same(probe, obj.GetComponent<Probe>());
    }

    [Fact]
    public void DisabledComponentAwakesButDoesNotUpdate()
    {
        var obj = host.Create();
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        // Disabled before the first activation: Awake still runs, but OnEnable and Start are held
        // back until Enabled becomes true, however many frames pass.
        probe.Enabled = false;
        obj.SetActive(true);
        host.Step(3);
        Assert.Equal(["p.Awake"], probe.Journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], probe.Journal);
    }

    [Fact]
    public void TemplatesStayDormantAndCopiesGetTheirOwnState()
    {
        var template = SceneObject.CreateTemplate("Rock");
        var child = new SceneObject("Half", template.Transform);
        var a = template.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        a.Label = "a";
        // A reference between two components inside the template. The copy must point to its own
        // counterpart, not back to the template's component.
        a.Partner = b;
        b.Label = "b";
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.True(template.IsTemplate);
        Assert.Empty(a.Journal);

        var copy = SceneObject.Instantiate(template, new Vector3(5, 1, 0), Quaternion.Identity);
        var copyA = copy.GetComponent<Probe>()!;
        var copyB = copy.Transform.Find("Half")!.SceneObject.GetComponent<Probe>()!;

        Assert.False(copy.IsTemplate);
        Assert.Same(copyB, copyA.Partner);
        Assert.NotSame(a.Journal, copyA.Journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], copyA.Journal);
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Empty(a.Journal);
        // The child sits at the copy's origin and inherits its scale and position: x = 2.5 * 2 + 5
        // = 10, y = 0 * 2 + 1 = 1.
        Assert.Equal(new Vector3(10, 1, 0), copyB.Transform.TransformPoint(new Vector3(2.5f, 0, 0)));
    }

    [Fact]
    public void CopiesNeverShareTheirOwnWorkingObjects()
    {
        var template = SceneObject.CreateTemplate("Card");
        var button = template.AddComponent<Drumvale.Engine.UI.Button>();
        // Contents set on the template must arrive in the copies, but in a separate list for each
        // copy.
        template.AddComponent<Keeper>().Tags.Add("designer");
        var clicks = new List<string>();
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        a.GetComponent<Drumvale.Engine.UI.Button>()!.OnClick.AddListener(() => clicks.Add("a"));
        b.GetComponent<Drumvale.Engine.UI.Button>()!.OnClick.AddListener(() => clicks.Add("b"));

        a.GetComponent<Drumvale.Engine.UI.Button>()!.OnClick.Invoke();

        Assert.Equal(["a"], clicks);
        Assert.NotSame(a.GetComponent<Drumvale.Engine.UI.Button>()!.OnClick, button.OnClick);
        Assert.NotSame(a.GetComponent<Keeper>()!.Working, b.GetComponent<Keeper>()!.Working);
        Assert.Equal(["designer"], a.GetComponent<Keeper>()!.Tags);
        Assert.NotSame(a.GetComponent<Keeper>()!.Tags, b.GetComponent<Keeper>()!.Tags);
    }

    [Fact]
    public void ApplicationPauseAndQuitReachLiveComponentsThenTheSceneUnloads()
    {
        var journal = new List<string>();
        var live = host.Create().AddComponent<Probe>();
        live.Journal = journal;
        var dormant = host.Create().AddComponent<Probe>();
        dormant.Label = "d";
        dormant.Journal = journal;
        dormant.SceneObject.SetActive(false);
        host.Step();
        // Drops the first frame's calls and the dormant probe's OnDisable, leaving only what Quit
        // causes. The dormant probe then hears neither pause nor quit, and gets OnDestroy without
        // a second OnDisable.
        journal.Clear();

        host.Quit();

        Assert.Equal(["p.Pause(True)", "p.Quit", "p.OnDisable", "p.OnDestroy", "d.OnDestroy"], journal);
    }

    /// <summary>
    /// Holds one readonly field and one settable property, so that copying is checked for both
    /// kinds of member.
    /// </summary>
    private sealed class Keeper : Component
    {
        public readonly Dictionary<int, int> Working = [];

        public List<string> Tags { get; set; } = [];
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlacement()
    {
        var a = host.Create("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Rotation = Drumvale.Engine.Mathematics.QuaternionExtras.Euler(0, 0, 90);
        var b = host.Create("b");
        b.Transform.Position = new Vector3(10, 5, 0);

        // The world offset from a to b is (0, 5, 0). Undoing a's 90 degree turn about z makes it
        // (5, 0, 0) in a's space, while the world position stays (10, 5, 0).
        b.Transform.SetParent(a.Transform);

        Assert.Equal(10f, b.Transform.Position.X, 4);
        Assert.Equal(5f, b.Transform.Position.Y, 4);
        Assert.Equal(5f, b.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, b.Transform.LocalPosition.Y, 4);
        Assert.DoesNotContain(b, host.Scene.RootObjects);
    }

    [Fact]
    public void FindsObjectsByTypeSkippingInactiveUnlessAsked()
    {
        var obj = host.Create();
        var probe = obj.AddComponent<Probe>();
        obj.SetActive(false);
        Assert.Null(host.Scene.FindObjectOfType<Probe>());
        Assert.Same(probe, host.Scene.FindObjectOfType<Probe>(includeInactive: true));
    }

    [Fact]
    public void UnknownTagsAndLayersAreRejected()
    {
        var obj = host.Create();
        Assert.Throws<ArgumentException>(() => obj.Tag = "No Such Tag");
        // Layer 32 is already out of range, and a name lookup that finds nothing returns -1
        // instead of throwing.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Layers.SetName(20, "Test Layer");
        Assert.Equal(20, Layers.NameToLayer("Test Layer"));
        Assert.Equal(-1, Layers.NameToLayer("Missing"));
    }
}

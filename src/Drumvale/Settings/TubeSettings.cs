namespace Drumvale.Settings;

/// <summary>
/// The tube network (content/settings/tubes.json): how fast parts travel, the mouth that takes the ore past the
/// first belt's end, and the graph of nodes from that mouth to the release node over each smelter.
/// </summary>
public sealed class TubeSettings : IValidatedSettings
{
    public const string FileName = "tubes.json";

    /// <summary>World units per second a part travels between two nodes.</summary>
    [Positive]
    public float PiecesSpeedInTube { get; init; } = 5f;

    /// <summary>The trigger volume past the first belt's end.</summary>
    public TubeMouthSettings Mouth { get; init; } = new();

    /// <summary>The node the mouth hands every part to.</summary>
    public string Enter { get; init; } = string.Empty;

    public IReadOnlyList<TubeNodeSettings> Nodes { get; init; } = [];

    public TubeNodeSettings Node(string name) =>
        Nodes.FirstOrDefault(n => n.Name == name) ?? throw new KeyNotFoundException($"There is no tube node named '{name}'.");

    public bool HasNode(string name) => Nodes.Any(n => n.Name == name);

    public void Validate(SettingsCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.Require(PiecesSpeedInTube > 0, "piecesSpeedInTube", "must be more than 0");
        Mouth.Validate(check, "mouth");
        check.Require(Nodes.Count > 0, "nodes", "the network needs nodes");
        check.Require(Nodes.Select(n => n.Name).Distinct(StringComparer.Ordinal).Count() == Nodes.Count, "nodes", "two nodes share a name; a release node keeps its counter under its name");
        for (var i = 0; i < Nodes.Count; i++)
        {
            var node = Nodes[i];
            var path = SettingsCheck.Index("nodes", i);
            check.Require(!string.IsNullOrWhiteSpace(node.Name), SettingsCheck.Join(path, "name"), "the node needs a name");
            check.Require(node.Position.Count == 2, SettingsCheck.Join(path, "position"), "needs two numbers: x, y");
            if (node.IsRelease)
            {
                check.Require(node.Next.Count == 0, SettingsCheck.Join(path, "next"), "a release node is the end of its branch");
            }
            else
            {
                check.Require(node.Next.Count > 0, SettingsCheck.Join(path, "next"), "a node that does not release needs somewhere to send parts");
            }

            for (var j = 0; j < node.Next.Count; j++)
            {
                check.Require(HasNode(node.Next[j]) && node.Next[j] != node.Name, SettingsCheck.Index(SettingsCheck.Join(path, "next"), j), $"'{node.Next[j]}' is not another node of the network");
            }
        }

        check.Require(HasNode(Enter) && !Node(Enter).IsRelease, "enter", $"'{Enter}' is not a forwarding node of the network");
        RequireEveryNodeReachable(check);
    }

    // Every node is reached from the mouth and every forwarding node leads on to a release node, so no part can
    // travel into a corner the designers forgot.
    private void RequireEveryNodeReachable(SettingsCheck check)
    {
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var open = new Stack<string>();
        open.Push(Enter);
        while (open.Count > 0)
        {
            var name = open.Pop();
            if (reached.Add(name))
            {
                foreach (var next in Node(name).Next)
                {
                    open.Push(next);
                }
            }
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            check.Require(reached.Contains(Nodes[i].Name), SettingsCheck.Index("nodes", i), $"no tube from '{Enter}' leads to '{Nodes[i].Name}'");
        }

        for (var i = 0; i < Nodes.Count; i++)
        {
            check.Require(Nodes[i].IsRelease || LeadsToRelease(Nodes[i].Name, []), SettingsCheck.Index("nodes", i), $"no tube leads on from '{Nodes[i].Name}' to a release node");
        }
    }

    private bool LeadsToRelease(string name, HashSet<string> seen)
    {
        if (!seen.Add(name))
        {
            return false;
        }

        var node = Node(name);
        return node.IsRelease || node.Next.Any(n => LeadsToRelease(n, seen));
    }
}

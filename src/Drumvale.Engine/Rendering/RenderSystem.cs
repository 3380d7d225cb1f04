/*
 * Keeps registries of mesh renderers, sorted renderers and masks, which components join and leave
 * as they are enabled and disabled, and turns them into device calls once per Draw. Draw runs
 * opaque meshes, transparent meshes and then the sorted renderers between BeginWorld and EndWorld.
 * Meshes are grouped into reusable batches, while sorted renderers are gathered into one draw list
 * and ordered by Compare. Raycast rebuilds that same list and reads it backwards, so picking
 * follows what is seen on top.
 */
using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// Draws the world through the main camera: opaque meshes batched per mesh and material, then transparent
/// meshes, then sprites and particles by sorting layer, order and distance, clipped by the sprite masks that
/// hold them. It also tells the pointer which world object lies under a screen point.
/// </summary>
public sealed class RenderSystem : SceneSystem, IPointerRaycaster
{
    private static readonly Comparison<SortedRenderer> SortOrder = Compare;

    private readonly List<MeshRenderer> meshes = [];
    private readonly List<SortedRenderer> sorted = [];
    private readonly List<SpriteMask> masks = [];
    /// <summary>
    /// Scratch list refilled by CollectSorted for drawing, picking and DrawOrder. DrawOrder hands
    /// out this very list, so its result changes with the next of those calls.
    /// </summary>
    private readonly List<SortedRenderer> drawList = [];
    /// <summary>
    /// Finds the batch of a mesh and material pair, while batchOrder keeps the same batches in
    /// first-seen order for looping. An entry must be added to or removed from both.
    /// </summary>
    private readonly Dictionary<(Mesh, Material), Batch> batches = [];
    private readonly List<Batch> batchOrder = [];

    public override int Order => 0;

    public IReadOnlyList<MeshRenderer> MeshRenderers => meshes;

    public IReadOnlyList<SortedRenderer> SortedRenderers => sorted;

    public static RenderSystem Of(Scene scene) => scene.GetOrAddSystem(static () => new RenderSystem());

    internal void Register(MeshRenderer renderer) => AddOnce(meshes, renderer);

    internal void Unregister(MeshRenderer renderer) => meshes.Remove(renderer);

    internal void Register(SortedRenderer renderer) => AddOnce(sorted, renderer);

    internal void Unregister(SortedRenderer renderer) => sorted.Remove(renderer);

    internal void Register(SpriteMask mask) => AddOnce(masks, mask);

    internal void Unregister(SpriteMask mask) => masks.Remove(mask);

    public override void Draw()
    {
        var device = Graphics.Device;
        var camera = Camera.Main;
        if (device == null)
        {
            return;
        }

        if (camera == null)
        {
            device.Clear(Mathematics.Color.Black);
            return;
        }

        device.Clear(camera.BackgroundColor);
        device.BeginWorld(camera.ViewMatrix, camera.ProjectionMatrix);
        DrawMeshes(device, transparent: false);
        device.BeginTransparent();
        DrawMeshes(device, transparent: true);
        DrawSorted(device, camera);
        device.SetClip(null);
        device.EndWorld();
    }

    /// <summary>
    /// Sprites are tested from the last drawn to the first, so the topmost one wins; other sorted
    /// renderers, such as particles, are passed over. Meshes are tried only when no sprite is hit,
    /// in registration order and without comparing depth.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        var point = new Vector2(world.X, world.Y);
        CollectSorted(camera);
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            if (drawList[i] is SpriteRenderer sprite && sprite.Bounds.Contains(point) && !IsMaskedOut(sprite, point))
            {
                return sprite.SceneObject;
            }
        }

        foreach (var renderer in meshes)
        {
            if (renderer.Mesh == null || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            var (centre, size) = renderer.Mesh.Bounds;
            var m = renderer.Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(centre - size * 0.5f, m);
            var b = Vector3.Transform(centre + size * 0.5f, m);
            // A negative scale can swap the two transformed corners, so min and max put them back
            // in order before the test.
            if (Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Contains(point))
            {
                return renderer.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Sprites and particles in the order they are drawn (back to front).</summary>
    public IReadOnlyList<SortedRenderer> DrawOrder(Camera camera)
    {
        CollectSorted(camera);
        return drawList;
    }

    /// <summary>The world rectangle a renderer is clipped to, or null when no mask holds it.</summary>
    public Rect? ClipOf(SortedRenderer renderer)
    {
        if (renderer.MaskInteraction != SpriteMaskInteraction.VisibleInsideMask)
        {
            return null;
        }

        Rect? clip = null;
        for (var i = 0; i < masks.Count; i++)
        {
            var mask = masks[i];
            if (mask.IsActiveAndEnabled && mask.Affects(renderer.SortingLayerID, renderer.SortingOrder))
            {
                // Several masks narrow each other: spans 0..10 and 5..15 leave 5..10. Masks that
                // do not meet leave a zero-size rectangle rather than null, because null means
                // unclipped.
                clip = clip == null ? mask.Bounds : clip.Value.Intersect(mask.Bounds);
            }
        }

        return clip;
    }

    private bool IsMaskedOut(SortedRenderer renderer, Vector2 point) => ClipOf(renderer) is { } clip && !clip.Contains(point);

    private void DrawMeshes(IGraphicsDevice device, bool transparent)
    {
        // Batches outlive the pass, so counts return to zero here while the grown arrays are kept
        // for reuse.
        foreach (var batch in batchOrder)
        {
            batch.Count = 0;
        }

        for (var i = 0; i < meshes.Count; i++)
        {
            var r = meshes[i];
            var material = r.SharedMaterial;
            if (r.Mesh == null || material == null || !r.IsActiveAndEnabled || material.IsTransparent != transparent || material.Color.A <= 0f)
            {
                continue;
            }

            if (!batches.TryGetValue((r.Mesh, material), out var batch))
            {
                batch = new Batch(r.Mesh, material);
                batches[(r.Mesh, material)] = batch;
                batchOrder.Add(batch);
            }

            batch.Add(r.Transform.LocalToWorldMatrix);
        }

        var removed = false;
        foreach (var batch in batchOrder)
        {
            if (batch.Count > 0)
            {
                // The array may be longer than Count and hold placements of earlier passes past
                // it, hence the slice.
                device.DrawMeshes(batch.Mesh, batch.Material, batch.Placements.AsSpan(0, batch.Count));
                batch.IdleFrames = 0;
            }
            else if (++batch.IdleFrames > 120)
            {
                // Forget batches of materials no longer drawn, so one-off materials do not pile up.
                batches.Remove((batch.Mesh, batch.Material));
                removed = true;
            }
        }

        if (removed)
        {
            // A list cannot shrink while foreach walks it, so removal waits until the loop is
            // over. The test must match the one above, or the list and the dictionary would
            // disagree.
            batchOrder.RemoveAll(static b => b.IdleFrames > 120);
        }
    }

    private void DrawSorted(IGraphicsDevice device, Camera camera)
    {
        CollectSorted(camera);
        for (var i = 0; i < drawList.Count; i++)
        {
            var renderer = drawList[i];
            var clip = ClipOf(renderer);
            if (clip == null)
            {
                // The clip stays on the device between draws, so a renderer without one must clear
                // what the previous renderer set.
                device.SetClip(null);
            }
            else
            {
                var c = clip.Value;
                var a = camera.WorldToScreenPoint(new Vector3(c.XMin, c.YMin, 0));
                var b = camera.WorldToScreenPoint(new Vector3(c.XMax, c.YMax, 0));
                // Going from world to screen can flip an axis; without min and max the rectangle
                // could get a negative size.
                device.SetClip(Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
            }

            renderer.Draw(device);
        }
    }

    private void CollectSorted(Camera camera)
    {
        drawList.Clear();
        var cameraZ = camera.Transform.Position.Z;
        for (var i = 0; i < sorted.Count; i++)
        {
            var r = sorted[i];
            if (r.IsActiveAndEnabled)
            {
                // Must be set before the sort, since Compare reads it. With the camera at z -10,
                // renderers at z 0 and 5 get 10 and 15, and the one at 15 is drawn first.
                r.SortDistance = r.Transform.Position.Z - cameraZ;
                drawList.Add(r);
            }
        }

        drawList.Sort(SortOrder);
    }

    /// <summary>
    /// A negative result draws a before b. Each key decides only when those before it are equal,
    /// and the instance id comes last because List.Sort does not keep the order of equal items.
    /// </summary>
    private static int Compare(SortedRenderer a, SortedRenderer b)
    {
        var layer = SortingLayer.GetLayerValueFromID(a.SortingLayerID).CompareTo(SortingLayer.GetLayerValueFromID(b.SortingLayerID));
        if (layer != 0)
        {
            return layer;
        }

        var order = a.SortingOrder.CompareTo(b.SortingOrder);
        if (order != 0)
        {
            return order;
        }

        // Farther first; equal distances keep registration order through the instance id.
        var distance = b.SortDistance.CompareTo(a.SortDistance);
        return distance != 0 ? distance : a.InstanceId.CompareTo(b.InstanceId);
    }

    /// <summary>
    /// A renderer listed twice would be drawn twice, and Unregister would take out only one of the
    /// entries.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private sealed class Batch(Mesh mesh, Material material)
    {
        public Mesh Mesh { get; } = mesh;

        public Material Material { get; } = material;

        public Matrix4x4[] Placements { get; private set; } = new Matrix4x4[16];

        public int Count { get; set; }

        public int IdleFrames { get; set; }

        public void Add(in Matrix4x4 placement)
        {
            // A full array doubles, so the 17th placement moves the first 16 into an array of 32.
            if (Count == Placements.Length)
            {
                var bigger = new Matrix4x4[Placements.Length * 2];
                Placements.CopyTo(bigger, 0);
                Placements = bigger;
            }

            Placements[Count++] = placement;
        }
    }
}

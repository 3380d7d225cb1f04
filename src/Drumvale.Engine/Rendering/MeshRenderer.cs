using Drumvale.Engine.Core;

namespace Drumvale.Engine.Rendering;

/// <summary>
/// A mesh drawn at its object's placement with a material. Renderers sharing a material are drawn in one
/// batch; reading <see cref="Material"/> gives this renderer its own copy (so fading one piece fades only it).
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? sharedMaterial;
    private bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material? Material
    {
        get
        {
            if (sharedMaterial != null && !ownsMaterial)
            {
                sharedMaterial = new Material(sharedMaterial);
                ownsMaterial = true;
            }

            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    // A copy shares its original's material until it is given its own.
    protected override void OnCloned(Component original) => ownsMaterial = false;

    protected override void OnEnable() => RenderSystem.Of(SceneObject.Scene!).Register(this);

    protected override void OnDisable() => SceneObject.Scene?.GetSystem<RenderSystem>()?.Unregister(this);
}

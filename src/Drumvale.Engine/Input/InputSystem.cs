using Drumvale.Engine.Core;

namespace Drumvale.Engine.Input;

/// <summary>Reads the input at the very start of each frame, before anything handles pointers.</summary>
public sealed class InputSystem : SceneSystem
{
    public override int Order => -1000;

    public static InputSystem Of(Scene scene) => scene.GetOrAddSystem(static () => new InputSystem());

    public override void BeginFrame() => Input.Update();
}

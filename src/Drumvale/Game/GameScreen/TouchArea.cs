using System.Numerics;
using Drumvale.Engine.Core;
using Drumvale.Engine.UI;
using Drumvale.Engine.Windowing;
using Drumvale.Game.Audio;
using Drumvale.Settings;

namespace Drumvale.Game.GameScreen;

/// <summary>
/// The surface behind every button that takes the touches meant for the world: pointer down and up, taps
/// (clicks that were not drags) and drag steps. While the pointer is down and still, it reports a zero step
/// every frame, which is what stops the camera under a resting finger.
/// </summary>
public sealed class TouchArea : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    private SoundSettings? soundSettings;
    private bool wasDrag;
    private bool isPointerDrag;
    private bool isPointerDown;

    /// <summary>A tap, at the pointer position divided by the screen width (both coordinates).</summary>
    public event Action<Vector3>? MouseButtonClick;

    public event Action<Vector3>? MouseButtonUpClick;

    public event Action<Vector3>? MouseButtonDownClick;

    /// <summary>A tap, in screen pixels.</summary>
    public event Action<Vector3>? MouseButtonClickScreen;

    public event Action<Vector3>? MouseButtonUpClickScreen;

    public event Action<Vector3>? MouseButtonDownClickScreen;

    /// <summary>The pointer's movement since the previous step, in pixels; zero while it rests.</summary>
    public event Action<Vector2>? Drag;

    public bool IsPointerDown => isPointerDown;

    public SoundSettings? SoundSettings
    {
        get => soundSettings;
        set => soundSettings = value;
    }

    /// <summary>Takes the sounds a tap plays.</summary>
    public void Configure(SoundSettings? soundSettings) => SoundSettings = soundSettings;

    /// <summary>The pointer position in pixels divided by the screen width, for both coordinates.</summary>
    public static Vector3 GetInputPos(Vector2 pixels) => new(pixels.X / Screen.Width, pixels.Y / Screen.Width, 0f);

    /// <summary>Behaves as a tap whatever the pointer is doing (bound to a control in the scene).</summary>
    public void SimulateClick() => Tap(Engine.Input.Input.PointerPosition);

    public void OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        MouseButtonDownClickScreen?.Invoke(new Vector3(eventData.Position, 0f));
        MouseButtonDownClick?.Invoke(GetInputPos(eventData.Position));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        MouseButtonUpClickScreen?.Invoke(new Vector3(eventData.Position, 0f));
        MouseButtonUpClick?.Invoke(GetInputPos(eventData.Position));
    }

    public void OnDrag(PointerEventData eventData)
    {
        wasDrag = true;
        isPointerDrag = true;
        Drag?.Invoke(eventData.Delta);
    }

    public void OnEndDrag(PointerEventData eventData) => isPointerDrag = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        // The release that ends a drag is not a tap.
        if (isPointerDrag)
        {
            isPointerDrag = false;
            return;
        }

        Tap(eventData.Position);
    }

    protected override void LateUpdate()
    {
        if (!isPointerDown)
        {
            return;
        }

        if (!wasDrag)
        {
            Drag?.Invoke(Vector2.Zero);
        }

        wasDrag = false;
    }

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerDrag = false;
        wasDrag = false;
    }

    private void Tap(Vector2 pixels)
    {
        soundSettings?.GetAudioSource(SoundType.ScreenTap)?.Play(false);
        MouseButtonClickScreen?.Invoke(new Vector3(pixels, 0f));
        MouseButtonClick?.Invoke(GetInputPos(pixels));
    }
}

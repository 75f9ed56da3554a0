using System.Numerics;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The floating on-screen stick: where a finger (the mouse, on the desktop) goes down inside the stick area, the base
/// and knob appear; dragging moves the knob up to <see cref="radius"/> away and gives a value whose length is the
/// share of the radius dragged (y up). There is no dead zone here; the player's movement quantises the value.
/// </summary>
public sealed class VertualStickGUI : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The area that takes the touches; the rectangle on this object when unset.</summary>
    public UiRect? stickArea;

    public UiRect? stickBase;

    public UiRect? stickKnob;

    /// <summary>How far the knob goes, in the area's own units.</summary>
    public float radius = 100f;

    private Vector2 m_InputValue;
    private Vector2 m_StartPosition;
    private bool m_enable = true;
    private bool m_operating;

    public Vector2 InputValue => m_InputValue;

    public bool IsOperating => m_operating;

    bool IDragHandler.UsesDragThreshold => false;

    protected override void Awake() => stickArea ??= GetComponent<UiRect>();

    protected override void Start() => ShowImages(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!m_enable || !ToLocal(eventData.Position, out var local))
        {
            return;
        }

        m_operating = true;
        m_StartPosition = local;
        Place(stickBase, local);
        Place(stickKnob, local);
        ShowImages(true);
        m_InputValue = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_enable || !m_operating || !ToLocal(eventData.Position, out var local))
        {
            return;
        }

        // The area's y points down; the stick's value points up.
        var d = local - m_StartPosition;
        var up = new Vector2(d.X, -d.Y);
        float length = up.Length();
        if (length <= radius)
        {
            Place(stickKnob, local);
        }
        else
        {
            float a = MathF.Atan2(d.Y, d.X);
            Place(stickKnob, m_StartPosition + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }

        m_InputValue = length > 0f && radius > 0f ? up / length * (MathF.Min(length, radius) / radius) : Vector2.Zero;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!m_enable)
        {
            return;
        }

        m_operating = false;
        ShowImages(false);
        m_InputValue = Vector2.Zero;
    }

    /// <summary>Off: hidden, value (0, 0), touches ignored. On only re-enables; the stick shows at the next touch.</summary>
    public void SetStickEnable(bool enable)
    {
        m_enable = enable;
        if (!enable)
        {
            m_operating = false;
            ShowImages(false);
            m_InputValue = Vector2.Zero;
        }
    }

    private bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return stickArea != null && (stickArea!.ScreenToLocal(screen, out local) || m_operating);
    }

    private void Place(UiRect? image, Vector2 local)
    {
        if (image == null || stickArea == null)
        {
            return;
        }

        // Images hang from the area's pivot, so their position is the area's local point.
        image!.anchorMin = stickArea!.pivot;
        image.anchorMax = stickArea.pivot;
        image.anchoredPosition = local;
    }

    private void ShowImages(bool show)
    {
        if (stickBase != null)
        {
            stickBase!.SceneObject.SetActive(show);
        }

        if (stickKnob != null)
        {
            stickKnob!.SceneObject.SetActive(show);
        }
    }
}

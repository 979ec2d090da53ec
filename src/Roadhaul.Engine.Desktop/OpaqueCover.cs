namespace Roadhaul.Engine.Desktop;

/// <summary>
/// The screen rows that opaque UI covers from edge to edge at the top and at the bottom of the window (the ad
/// banner, a full-screen card): the 3D view beneath need not fill them. Only square, fully opaque fills count,
/// drawn whole (not cut by a scroll view), as the UI renderer draws them.
/// </summary>
static class OpaqueCover
{
    public static (int top, int bottom) Rows(IReadOnlyList<UiItem> items, float k, int width, int height)
    {
        int top = 0, bottom = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!Covers(it.Object, k, out float dropTop)) continue;
            var r = it.Screen;
            if (UiRenderer.Clips(it.Clip)) continue;
            float y = r.Y + dropTop, b = r.Y + r.Height;
            if (r.X > 0 || r.X + r.Width < width || b <= y) continue;
            if (y <= 0) top = Math.Max(top, (int)MathF.Floor(b));
            if (b >= height) bottom = Math.Max(bottom, height - (int)MathF.Ceiling(y));
        }
        return (Math.Clamp(top, 0, height), Math.Clamp(bottom, 0, height));
    }

    // Whether the object draws an opaque square fill over its whole rectangle (a pressed button's face moves down by
    // up to its lift: those top rows are left out).
    static bool Covers(SceneObject o, float k, out float dropTop)
    {
        dropTop = 0;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image img when img.Enabled && img.FillAmount >= 1f && img.Color.A >= 0.999f && img.CornerRadius * k <= 0.5f:
                    return true;
                case Button b when b.Enabled && (b.Interactable ? b.Color : b.DisabledColor).A >= 0.999f && b.CornerRadius * k <= 0.5f:
                    dropTop = UiRenderer.RaisedLift(k);
                    return true;
            }
        }
        return false;
    }
}

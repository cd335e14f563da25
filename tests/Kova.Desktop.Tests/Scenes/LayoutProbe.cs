using System.Numerics;
using Kova.Desktop.Rendering;
using Kova.Desktop.Text;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Ui;

namespace Kova.Desktop.Tests.Scenes;

/// <summary>
/// Looks at the UI a scene shows now, as the window would draw it, and lists what does not fit: a picture
/// or a text outside the window, a text outside the picture it sits on, a text over another text or a
/// control, and two controls over each other. Only what a modal shade leaves uncovered is checked for overlaps.
/// </summary>
public static class LayoutProbe
{
    private const float Slack = 1.5f;

    private sealed record Part(UiElement Element, Rect Rect, int Order, Rect Box);

    public static List<string> Faults(Scene scene, int width, int height)
    {
        var faults = new List<string>();
        List<Part> shown = Shown(scene);
        var window = new Rect(0f, 0f, width, height);
        int top = TopModal(shown, window);
        foreach (Part part in shown)
        {
            if (part.Element is UiImage { Sprite: null })
            {
                continue;
            }
            if (!Inside(part.Rect, window))
            {
                faults.Add($"{Name(part)} {Show(part.Rect)} leaves the window");
            }
            // Wrapped onto more lines than its box holds: the lines below run into whatever follows.
            if (part.Element is RichTextLabel && part.Rect.Height > part.Box.Height + Slack)
            {
                faults.Add($"{Name(part)} {Show(part.Rect)} is taller than its box {Show(part.Box)}");
            }
            if (part.Element is RichTextLabel && Backing(part, shown) is Part panel && !Inside(part.Rect, panel.Rect))
            {
                faults.Add($"{Name(part)} {Show(part.Rect)} overflows {Name(panel)} {Show(panel.Rect)}");
            }
        }
        for (int i = 0; i < shown.Count; i++)
        {
            for (int j = i + 1; j < shown.Count; j++)
            {
                Part a = shown[i], b = shown[j];
                if (a.Order < top || b.Order < top || !Clash(a, b))
                {
                    continue;
                }
                faults.Add($"{Name(a)} {Show(a.Rect)} overlaps {Name(b)} {Show(b.Rect)}");
            }
        }
        return faults;
    }

    // Texts clash with texts and controls that are not their own; controls clash with each other.
    private static bool Clash(Part a, Part b)
    {
        bool aText = a.Element is RichTextLabel, bText = b.Element is RichTextLabel;
        bool aControl = IsControl(a.Element), bControl = IsControl(b.Element);
        if (!(aText && (bText || bControl) || bText && aControl || aControl && bControl))
        {
            return false;
        }
        if (IsWithin(a.Element, b.Element) || IsWithin(b.Element, a.Element))
        {
            return false;
        }
        return Overlap(a.Rect, b.Rect) > Slack;
    }

    private static bool IsControl(UiElement element) => element.GetComponent<UiButton>() is { OnClick: not null };

    private static bool IsWithin(UiElement inner, UiElement outer)
    {
        for (Transform? t = inner.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == outer.Transform)
            {
                return true;
            }
        }
        return false;
    }

    // The picture a text is laid on: the last one drawn before it under the text's centre.
    private static Part? Backing(Part text, List<Part> shown)
    {
        var centre = new Vector2(text.Rect.X + text.Rect.Width / 2f, text.Rect.Y + text.Rect.Height / 2f);
        for (int i = text.Order - 1; i >= 0; i--)
        {
            Part p = shown[i];
            if (p.Element is UiImage { Sprite: not null } && p.Element.Color.A >= 0.2f && p.Rect.Contains(centre))
            {
                return p;
            }
        }
        return null;
    }

    // The draw position of the last shade that covers the whole window, if any.
    private static int TopModal(List<Part> shown, Rect window)
    {
        int top = 0;
        foreach (Part p in shown)
        {
            if (p.Element is UiImage { Sprite: null } && p.Element.Color.A >= 0.3f && Inside(window, p.Rect))
            {
                top = p.Order;
            }
        }
        return top;
    }

    private static List<Part> Shown(Scene scene)
    {
        var canvases = new List<SceneObject>();
        scene.FindObjectsWithTag("Canvas", canvases);
        var elements = new List<UiElement>();
        foreach (SceneObject c in canvases)
        {
            c.GetComponent<Canvas>()?.CollectDrawOrder(elements);
        }
        var parts = new List<Part>();
        var layout = new TextLayout();
        foreach (UiElement e in elements)
        {
            if (!e.IsShown || Drawn(e) <= 0.002f)
            {
                continue;
            }
            Rect rect = e.ScreenRect;
            if (e is RichTextLabel label)
            {
                if (label.Text.Length == 0)
                {
                    continue;
                }
                rect = TextRect(label, rect, layout);
            }
            parts.Add(new Part(e, rect, parts.Count, e.ScreenRect));
        }
        return parts;
    }

    // The element's opacity as drawn: a text over a faded-out picture still counts as shown when it is itself opaque.
    private static float Drawn(UiElement e) => e.Color.A;

    private static Rect TextRect(RichTextLabel label, Rect box, TextLayout layout)
    {
        layout.Build(label.Runs, label.FontSize * label.PixelScale.Y, label.PixelScale.Y, label.Bold, label.Align,
            FileGlyphMetrics.Shared, box.Width);
        var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        Vector2 topLeft = SceneRenderer.AlignedTopLeft(layout, centre, label.Align, box.Width);
        return new Rect(topLeft.X, centre.Y - layout.Size.Y / 2f, layout.Size.X, layout.Size.Y);
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack
        && inner.X + inner.Width <= outer.X + outer.Width + Slack && inner.Y + inner.Height <= outer.Y + outer.Height + Slack;

    private static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return MathF.Min(w, h);
    }

    private static string Name(Part p)
    {
        string name = p.Element.SceneObject.Name;
        Transform? parent = p.Element.Transform.Parent;
        string text = p.Element is RichTextLabel l ? " \"" + Short(l.Text) + "\"" : "";
        return (parent is null ? "" : parent.SceneObject.Name + "/") + name + text;
    }

    private static string Short(string text) => text.Length > 24 ? text[..24] + "…" : text;

    private static string Show(Rect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}

/*
 * Checks how a canvas maps reference units to screen pixels and in which order its elements are
 * drawn. Each test builds a small object tree under a canvas from MakeCanvas, runs a frame and
 * reads the scale factors, screen rectangles or draw list. The canvas transform carries a separate
 * scale for each axis, while an element's size uses one uniform scale, so images keep their
 * proportions on a stretched screen.
 */
using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Hosting;
using Kova.Engine.Ui;

namespace Kova.Engine.Tests.Ui;

public class CanvasTests
{
    /// <summary>
    /// The rows imply a reference size of 720 x 1280: 540 / 720 = 0.75 and 1280 / 720 = 1.7778. The
    /// second row has unequal factors and so separates position scaling from size scaling.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 0.75f)]
    [InlineData(1280, 720, 1.7777778f, 0.5625f)]
    [InlineData(720, 1280, 1f, 1f)]
    public void Scaler_maps_reference_units_to_pixels(int width, int height, float sx, float sy)
    {
        using var host = new HeadlessHost(width: width, height: height);
        UiImage image = null!;
        SceneObject canvas = null!;
        host.Load("ui", scene =>
        {
            canvas = MakeCanvas(scene);
            SceneObject panel = scene.CreateObject("panel", canvas);
            panel.Transform.LocalPosition = new Vector3(360f, 640f, 0f);
            panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            SceneObject icon = scene.CreateObject("icon", panel);
            icon.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
            image = icon.AddComponent<UiImage>();
            image.Size = new Vector2(200f, 100f);
        });
        host.Frame();

        CanvasScaler scaler = canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(sx, sy), scaler.ScaleFactor);
        Assert.Equal(new Vector3(sx, sy, 1f), canvas.Transform.LocalScale);
        // The smaller factor wins: at 1280 x 720 that is 0.5625, although the width alone would
        // allow 1.7778.
        float uniform = MathF.Min(sx, sy);
        Assert.Equal(uniform, scaler.UniformScale);

        // Position follows both axes; size follows the uniform scale and the panel's own scale.
        var rect = image.ScreenRect;
        // The icon's local x of 100 is halved by the panel's scale, which gives 360 + 50. Its 200
        // x 100 size is halved in the same way.
        AssertNear(new Vector2((360f + 50f) * sx, 640f * sy), rect.Center);
        AssertNear(new Vector2(100f * uniform, 50f * uniform), new Vector2(rect.Width, rect.Height));
    }

    [Fact]
    public void Scaler_follows_a_resized_screen_before_the_next_frame_tests_presses()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        SceneObject canvas = null!;
        host.Load("ui", scene => canvas = MakeCanvas(scene));
        // The scale is right from creation on, before any frame ran.
        Assert.Equal(new Vector3(0.75f, 0.75f, 1f), canvas.Transform.LocalScale);

        // The new size is twice the reference on both axes, so one frame later the scale must be
        // 2.
        host.Engine.Screen.Resize(1440, 2560);
        host.Frame();

        Assert.Equal(new Vector3(2f, 2f, 1f), canvas.Transform.LocalScale);
    }

    [Fact]
    public void Draw_order_is_depth_first_and_skips_hidden_and_disabled_elements()
    {
        using var host = new HeadlessHost();
        Canvas canvas = null!;
        host.Load("ui", scene =>
        {
            SceneObject root = MakeCanvas(scene);
            canvas = root.GetComponent<Canvas>()!;
            SceneObject back = Element(scene, root, "back");
            Element(scene, back, "back/label");
            SceneObject off = Element(scene, root, "disabled");
            off.GetComponent<UiImage>()!.Enabled = false;
            Element(scene, off, "disabled/child");
            SceneObject hidden = Element(scene, root, "hidden");
            Element(scene, hidden, "hidden/child");
            hidden.SetActive(false);
            Element(scene, root, "front");
        });
        host.Frame();

        var order = new List<UiElement>();
        canvas.CollectDrawOrder(order);

        // A disabled image drops out alone and its child is still drawn, whereas an inactive
        // object takes its whole subtree with it. Siblings follow their creation order.
        Assert.Equal(["back", "back/label", "disabled/child", "front"], order.ConvertAll(e => e.SceneObject.Name));
    }

    /// <summary>
    /// Internal because UiButtonTests builds its canvas here as well.
    /// </summary>
    internal static SceneObject MakeCanvas(Scene scene)
    {
        SceneObject canvas = scene.CreateObject("Canvas");
        canvas.Tag = "Canvas";
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        return canvas;
    }

    private static SceneObject Element(Scene scene, SceneObject parent, string name)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.AddComponent<UiImage>();
        return obj;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The rectangle comes out of several float multiplications, so exact equality would be too
        // strict.
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

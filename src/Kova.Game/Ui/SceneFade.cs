using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Mathematics;
using Kova.Engine.Tweens;
using Kova.Engine.Ui;
namespace Kova.Game.Ui;

/// <summary>
/// A short black fade between scenes: <see cref="Load"/> darkens the screen and then loads the scene, and a
/// scene registered through <see cref="WithFade"/> opens dark and clears (the run's first scene shows at once). While the screen darkens, the
/// curtain takes every press, so a second tap cannot start a second load.
/// </summary>
public sealed class SceneFade : Component
{
    public const float FadeSeconds = 0.25f;

    public UiImage curtain = null!;
    public UiButton blocker = null!;

    private string? _leavingFor;
    private TweenHandle _clearing;

    /// <summary>The scene this fade is taking the game to, or null while none is being loaded.</summary>
    public string? LeavingFor => _leavingFor;

    /// <summary>Fades out the scene, then loads the named one. A name that is not registered is logged and ignored.</summary>
    public static void Load(Scene scene, string name)
    {
        if (!scene.Host.Scenes.Contains(name))
        {
            scene.Host.Log.Write("No scene '" + name + "' to load.");
            return;
        }
        SceneFade fade = scene.FindComponent<SceneFade>() ?? Create(scene, opaque: false);
        fade.Leave(name);
    }

    /// <summary>
    /// Darkens the screen over the given time and takes presses meanwhile, but loads nothing: for a caller whose
    /// own timeline loads the next scene at a fixed moment.
    /// </summary>
    public static void Darken(Scene scene, float seconds)
    {
        SceneFade fade = scene.FindComponent<SceneFade>() ?? Create(scene, opaque: false);
        if (fade._leavingFor is not null)
        {
            return;
        }
        fade.blocker.Enabled = true;
        fade._clearing.Kill();
        fade.curtain.DoFade(1f, seconds);
    }

    /// <summary>
    /// A scene builder whose scene opens with the screen clearing from black, unless it is the first scene of the
    /// run: the window has just appeared, there is nothing to fade from, and the player should see the game at once.
    /// </summary>
    public static Action<Scene> WithFade(Action<Scene> build) => scene =>
    {
        build(scene);
        if (scene.Host.Time.FrameCount == 0)
        {
            return;
        }
        SceneFade fade = Create(scene, opaque: true);
        fade._clearing = fade.curtain.DoFade(0f, FadeSeconds).Handle;
    };

    private void Leave(string name)
    {
        if (_leavingFor is not null)
        {
            return;
        }
        _leavingFor = name;
        blocker.Enabled = true;
        _clearing.Kill();
        curtain.DoFade(1f, FadeSeconds).OnComplete(() => Host.Scenes.Load(name));
    }

    private static SceneFade Create(Scene scene, bool opaque)
    {
        return scene.Build(() =>
        {
            SceneObject root = MenuWidgets.Canvas(scene, "sceneFade");
            SceneFade fade = root.AddComponent<SceneFade>();
            SceneObject cover = MenuWidgets.Image(scene, root, "curtain", null, MenuWidgets.Centre, new Vector2(720f, 1280f));
            cover.AddComponent<ScreenFill>();
            fade.curtain = cover.GetComponent<UiImage>()!;
            fade.curtain.Color = Color.Black.WithAlpha(opaque ? 1f : 0f);
            fade.blocker = cover.AddComponent<UiButton>();
            fade.blocker.Enabled = false;
            return fade;
        });
    }
}

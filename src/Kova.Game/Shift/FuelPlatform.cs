using System.Numerics;
using Kova.Engine.Core;
using Kova.Engine.Graphics;
using Kova.Engine.Tweens;

namespace Kova.Game.Shift;

/// <summary>A refuelling pad laid out in the scene, tagged "FuelPlatform"; flashes its marker when touched.</summary>
public sealed class FuelPlatform : Component
{
    public const string Tag = "FuelPlatform";

    private SpriteRenderer _fuel = null!;

    /// <summary>Keeps the scene's first <paramref name="allowed"/> fuel platforms by ordinal name order and deletes the rest.</summary>
    public static void KeepFirst(Scene scene, int allowed)
    {
        var pads = new List<SceneObject>();
        scene.FindObjectsWithTag(Tag, pads);
        pads.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        while (pads.Count > Math.Max(0, allowed))
        {
            SceneObject last = pads[^1];
            pads.RemoveAt(pads.Count - 1);
            // Hidden now so its trigger never starts; gone at the end of the frame.
            last.SetActive(false);
            scene.Destroy(last);
        }
    }

    protected override void OnStart()
    {
        _fuel = SceneObject.Child("fuel").GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no fuel marker sprite.");
        _fuel.DoFade(0f, 0.01f);
    }

    /// <summary>Flashes the marker: up, one bounce, and out in about 1.5 s. A second call runs alongside the first.</summary>
    public void PickupFuel()
    {
        _fuel.DoFade(0f, 0.01f);
        Scene.Tweens.Sequence()
            .Append(_fuel.DoFade(1f, 0.01f))
            .Append(_fuel.Transform.DoPunchScale(new Vector3(0.5f), 0.5f, 1, 1f))
            .Append(_fuel.DoFade(0f, 1f));
    }
}

namespace Kova.Engine.Tweens;

/// <summary>Anything whose opacity a fade tween can drive: sprite and text renderers, UI images and labels.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

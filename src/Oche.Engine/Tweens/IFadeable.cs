namespace Oche.Engine;

/// <summary>Something whose opacity a fade tween can drive (widgets, opacity groups).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

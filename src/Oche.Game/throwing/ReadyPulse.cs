using System.Numerics;
using Oche.Engine;

namespace Oche.Game.Throwing;

/// <summary>
/// The ready-to-throw effect: a soft ring round the held dart that breathes while the dart waits in the holder.
/// Hidden while the dart is dragged or flying.
/// </summary>
public sealed class ReadyPulse : Component
{
    public const float PeriodSeconds = 1.2f;
    public const float LowAlpha = 0.1f;
    public const float HighAlpha = 0.35f;

    private static readonly Color Tint = Color.Hex("#FFE6B0");
    private MeshRenderer? ring;
    private float phase;

    /// <summary>Builds the effect as a child of <paramref name="holder"/>, round the barrel of a dart held there.</summary>
    public static GameObject Create(Transform holder)
    {
        var obj = new GameObject("ReadyEffect");
        obj.Transform.SetParent(holder, keepWorld: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -0.04f);
        var renderer = obj.AddComponent<MeshRenderer>();
        var b = new MeshBuilder { Color = Color.White };
        b.AddRingSector(Vector3.Zero, 0.0085f, 0.0105f, 0f, 360f, -Vector3.UnitZ, 40);
        renderer.Mesh = b.Build("Ready ring");
        renderer.Material = new Material(Material.UnlitShader) { Transparent = true, DoubleSided = true, Color = Tint.WithAlpha(LowAlpha) };
        obj.AddComponent<ReadyPulse>();
        obj.SetActive(false);
        return obj;
    }

    protected override void OnEnable()
    {
        ring ??= GetComponent<MeshRenderer>();
        phase = 0f;
    }

    protected override void Update()
    {
        if (ring is null) return;
        // Real time: the effect keeps breathing under the pause menu's frozen game.
        phase = (phase + Time.UnscaledDeltaTime / PeriodSeconds) % 1f;
        float wave = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        ring.Material.Color = Tint.WithAlpha(LowAlpha + (HighAlpha - LowAlpha) * wave);
        float scale = 1f + 0.15f * wave;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}

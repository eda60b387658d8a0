using Oche.Engine;
using Oche.Game.Persistence;

namespace Oche.Game.Presentation;

/// <summary>
/// Switches the scene's post-processing from the stored quality switch ("fps", on unless stored otherwise):
/// the host's light pass and the scene's own post-processing object together.
/// </summary>
public sealed class QualitySetting : Component
{
    /// <summary>Shown only while post-processing is on.</summary>
    public GameObject? postProcessingObject;

    protected override void Start() => Apply(new DataSaver().Get60FPS());

    public void Apply(bool on)
    {
        GraphicsSettings.PostProcessing = on;
        postProcessingObject?.SetActive(on);
    }
}

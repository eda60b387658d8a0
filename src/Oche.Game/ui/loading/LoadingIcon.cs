using Oche.Engine;

namespace Oche.Game.UI.Loading;

/// <summary>A spinner that turns in fixed steps: <see cref="oneStepAngle"/> degrees every <see cref="timeStep"/> seconds.</summary>
public sealed class LoadingIcon : Component
{
    public float timeStep = 0.08f;
    public float oneStepAngle = 30f;

    /// <summary>Seconds gathered since the last step.</summary>
    public float startTime;

    protected override void Update()
    {
        startTime += Time.UnscaledDeltaTime;
        if (startTime < timeStep) return;
        // A positive angle turns clockwise as the player sees it.
        if (GetComponent<Widget>() is { } icon) icon.Rotation = (icon.Rotation + oneStepAngle) % 360f;
        startTime = 0f;
    }
}

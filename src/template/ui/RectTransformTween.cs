using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// Slides a UI rectangle linearly in scaled time between its anchor (0, 0), shown, and
/// <c>hidePosition</c>, hidden. Every animated call replaces the running slide, which then goes on
/// from where the rectangle stands.
/// </summary>
public class RectTransformTween : Component, IUIVisibilityController
{
    private readonly SubscriptionEvent onStartShow = new();
    private readonly SubscriptionEvent onEndShow = new();
    private readonly SubscriptionEvent onStartHide = new();
    private readonly SubscriptionEvent onEndHide = new();
    [Configured] private float transitionDuration = 0.3f;
    [Configured] private Vector2 hidePosition;
    [Configured] private bool showByDefault;
    [Configured] private RectTransform? container;
    private Routine? animationCr;
    private float normalizedTime;
    private float targetNormalizedTime;

    public void Show() => StartSlide(0f);

    public void Hide() => StartSlide(1f);

    public void ShowImmediately() => Jump(0f);

    public void HideImmediately() => Jump(1f);

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;

    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;

    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;

    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    protected override void OnCreate()
    {
        if (showByDefault) ShowImmediately();
        else HideImmediately();
    }

    private void Jump(float target)
    {
        animationCr?.Stop();
        normalizedTime = target;
        SetPosition();
    }

    private void StartSlide(float target)
    {
        animationCr?.Stop();
        targetNormalizedTime = target;
        animationCr = StartRoutine(AnimationCR());
    }

    private IEnumerator AnimationCR()
    {
        if (normalizedTime != targetNormalizedTime)
        {
            // A slide that starts between the ends is a reversal and reports no start.
            if (normalizedTime == 1f) onStartShow.Invoke();
            if (normalizedTime == 0f) onStartHide.Invoke();
            float direction = GameMath.Sign(targetNormalizedTime - normalizedTime);
            do
            {
                yield return Wait.NextFrame;
                // A duration of 0 or less ends the slide at the first frame that moves time.
                float duration = MathF.Max(transitionDuration, 0f) + float.Epsilon;
                normalizedTime += Time.DeltaTime * direction / duration;
                SetPosition();
            }
            while ((targetNormalizedTime - normalizedTime) * direction > 0f);
        }
        normalizedTime = targetNormalizedTime;
        SetPosition();
        if (normalizedTime == 1f) onEndHide.Invoke();
        if (normalizedTime == 0f) onEndShow.Invoke();
    }

    private void SetPosition()
    {
        RectTransform rectangle = container ?? throw new InvalidOperationException($"{this}: container is not set.");
        rectangle.anchoredPosition = GameMath.Lerp(Vector2.Zero, hidePosition, normalizedTime);
    }
}

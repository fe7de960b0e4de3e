using System.Collections;
using Engine.Configuration;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// Fades a UI group's alpha in scaled time and keeps its container active exactly while the alpha is
/// above 0. The container must be another object than this one and not one of its ancestors, so the
/// fade keeps running while the container is inactive. A fade in progress follows a reversal.
/// </summary>
public class CanvasGroupVisibility : Component, IUIVisibilityController
{
    private readonly SubscriptionEvent onStartShow = new();
    private readonly SubscriptionEvent onEndShow = new();
    private readonly SubscriptionEvent onStartHide = new();
    private readonly SubscriptionEvent onEndHide = new();
    [Configured] private Transform? _Container;
    [Configured] private CanvasGroup? _CanvasGroup;
    [Configured] private float _AnimationTime = 0.5f;
    [Configured] private bool _ShowByDefault;
    private Routine? mAlphaUpdating;
    private float mTargetAlpha;

    private Transform Container => _Container ?? throw new InvalidOperationException($"{this}: _Container is not set.");

    private CanvasGroup Group => _CanvasGroup ?? throw new InvalidOperationException($"{this}: _CanvasGroup is not set.");

    public void Show()
    {
        mTargetAlpha = 1f;
        StartFade();
    }

    public void Hide()
    {
        mTargetAlpha = 0f;
        StartFade();
    }

    public void ShowImmediately()
    {
        Group.Interactable = true;
        Group.Alpha = 1f;
        Container.SceneObject.SetActive(true);
    }

    public void HideImmediately()
    {
        Group.Interactable = false;
        Group.Alpha = 0f;
        Container.SceneObject.SetActive(false);
    }

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;

    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;

    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;

    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    protected override void OnCreate()
    {
        mTargetAlpha = _ShowByDefault ? 1f : 0f;
        Group.Alpha = mTargetAlpha;
        Container.SceneObject.SetActive(Group.Alpha > 0f);
    }

    private void StartFade()
    {
        if (mAlphaUpdating is { IsRunning: true }) return;
        Routine fade = StartRoutine(UpdateAlphaCR());
        mAlphaUpdating = fade.IsRunning ? fade : null;
    }

    private IEnumerator UpdateAlphaCR()
    {
        CanvasGroup group = Group;
        SceneObject container = Container.SceneObject;
        if (mTargetAlpha == 1f && group.Alpha == 0f) onStartShow.Invoke();
        if (mTargetAlpha == 0f && group.Alpha == 1f) onStartHide.Invoke();
        while (group.Alpha != mTargetAlpha)
        {
            yield return Wait.NextFrame;
            // A negative time counts as 0; the smallest positive float keeps 0 from dividing by zero,
            // and the clamp of the alpha lands it exactly on 0 or 1.
            float duration = MathF.Max(_AnimationTime, 0f) + float.Epsilon;
            group.Alpha += GameMath.Sign(mTargetAlpha - group.Alpha) * Time.DeltaTime / duration;
            container.SetActive(group.Alpha > 0f);
        }
        mAlphaUpdating = null;
        if (!container.ActiveSelf) onEndHide.Invoke();
        if (container.ActiveSelf) onEndShow.Invoke();
    }
}

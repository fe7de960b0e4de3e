using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// One tab button's look: an active and an inactive icon (each shown and hidden with its image and object), and an
/// image container that grows to <see cref="highlightScale"/> while the tab is active.
/// </summary>
public class MainTabUnit : Component
{
    [Configured] public Vector3 normalScale = new(1f, 1f, 0f);
    [Configured] public Vector3 highlightScale = new(1.2f, 1.2f, 0f);
    [Configured] public Transform? imgContainer;
    [Configured] public Button? button;
    [Configured] public Text? title;
    [Configured] public Color color = Color.White;
    [Configured] public Image? activeIcon;
    [Configured] public Image? inActiveIcon;

    /// <summary>Scale in real time instead of scaled time: for a tab bar on a screen that stops the game's clock.</summary>
    [Configured] public bool useRealTime;

    private Routine? animationCR;

    public void ChangeState(bool isActive, float runTime)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        StopRoutine(animationCR);
        Routine started = StartRoutine(CR_ChangeState(isActive, runTime));
        animationCR = started.IsRunning ? started : null;
    }

    public void ChangeStateImmediately(bool isActive)
    {
        SwitchIcons(isActive);
        if (imgContainer is not null) imgContainer.LocalScale = isActive ? highlightScale : normalScale;
    }

    public IEnumerator CR_ChangeState(bool isActive, float runTime)
    {
        float value = 0f;
        // A run time of 0 (or less) means at once; 1/0 would turn the scale into NaN at a time scale of 0.
        float speed = runTime > 0f ? 1f / runTime : float.PositiveInfinity;
        Vector3 startScale = imgContainer?.LocalScale ?? normalScale;
        Vector3 endScale = isActive ? highlightScale : normalScale;
        SwitchIcons(isActive);
        while (value < 1f)
        {
            value = float.IsPositiveInfinity(speed) ? 1f : value + (useRealTime ? Time.RealDeltaTime : Time.DeltaTime) * speed;
            if (imgContainer is not null) imgContainer.LocalScale = Vector3.Lerp(startScale, endScale, MathF.Min(value, 1f));
            yield return Wait.NextFrame;
        }
    }

    private void SwitchIcons(bool isActive)
    {
        Show(activeIcon, isActive);
        Show(inActiveIcon, !isActive);
    }

    // An icon is an image with the shapes drawn on it as children: showing it shows its whole object (never
    // this unit's own, which must stay live to animate).
    private void Show(Image? icon, bool shown)
    {
        if (icon is null) return;
        icon.Enabled = shown;
        if (icon.SceneObject != SceneObject) icon.SceneObject.SetActive(shown);
    }
}

using System.Collections;
using System.Numerics;
using Engine.Configuration;
using Engine.Maths;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;

namespace Vantrel;

/// <summary>
/// Holds tab pages side by side in its own rectangle and slides from one page to another: the old page
/// leaves on one side while the new one arrives from the other, in <see cref="snappingTime"/> seconds.
/// </summary>
public class Tabview : Component
{
    [Configured] public List<RectTransform> rectTransforms = [];

    /// <summary>Seconds of scaled time a slide takes.</summary>
    [Configured] public float snappingTime = 0.2f;

    /// <summary>Slide in real time instead of scaled time: for pages on a screen that stops the game's clock.</summary>
    [Configured] public bool useRealTime;

    private RectTransform? selfRect;
    private int currentTab;
    private bool animaitonIsRunning;
    private Routine? slide;
    private int slideFrom;
    private int slideTo;

    public RectTransform SelfRect => selfRect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{this} needs a RectTransform.");

    public bool AnimatonIsRunning
    {
        get => animaitonIsRunning;
        set => animaitonIsRunning = value;
    }

    /// <summary>Index of the page shown; it changes at the end of a slide.</summary>
    public int CurrentTab => currentTab;

    public int GetTabCount() => rectTransforms.Count;

    public void ChangeTab(int tab)
    {
        // No pages: nothing to show, and no range to clamp into.
        if (GetTabCount() == 0) return;
        tab = Math.Clamp(tab, 0, GetTabCount() - 1);
        // A change during a slide first finishes that slide, so two never move the same pages.
        if (slide is { IsRunning: true })
        {
            StopRoutine(slide);
            FinishSlide(slideFrom, slideTo);
        }
        if (tab == currentTab) return;
        animaitonIsRunning = true;
        slideFrom = currentTab;
        slideTo = tab;
        if (!IsLive)
        {
            FinishSlide(slideFrom, slideTo);
            return;
        }
        Routine started = StartRoutine(CommonCoroutine.Wait(ChangeTabCR(currentTab, tab), () => animaitonIsRunning = false));
        slide = started.IsRunning ? started : null;
    }

    /// <summary>Shows a page at once, every other page out of the frame beside it.</summary>
    public void ShowTabImmediately(int tab)
    {
        if (GetTabCount() == 0) return;
        StopRoutine(slide);
        slide = null;
        animaitonIsRunning = false;
        currentTab = Math.Clamp(tab, 0, GetTabCount() - 1);
        float width = SelfRect.Rect.Width;
        for (int i = 0; i < rectTransforms.Count; i++)
            rectTransforms[i].anchoredPosition = rectTransforms[i].anchoredPosition with { X = width * (i - currentTab) };
        SetLast(rectTransforms[currentTab]);
    }

    public IEnumerator ChangeTabCR(int from, int to)
    {
        bool r2l = from < to;
        RectTransform fromTab = rectTransforms[from];
        RectTransform toTab = rectTransforms[to];
        toTab.Transform.SetSiblingIndex(0);
        SetLast(fromTab);
        var fromStartPoint = new Vector2(0f, fromTab.anchoredPosition.Y);
        var toStartPoint = new Vector2(r2l ? Width : -Width, toTab.anchoredPosition.Y);
        fromTab.anchoredPosition = fromStartPoint;
        toTab.anchoredPosition = toStartPoint;
        yield return Wait.NextFrame;
        float t = 0f;
        while (t < snappingTime)
        {
            float dt = useRealTime ? Time.RealDeltaTime : Time.DeltaTime;
            t += dt;
            float step = Width * dt / snappingTime;
            fromTab.anchoredPosition = GameMath.MoveTowards(fromTab.anchoredPosition, Goal(fromStartPoint, r2l), step);
            toTab.anchoredPosition = GameMath.MoveTowards(toTab.anchoredPosition, Goal(toStartPoint, r2l), step);
            yield return Wait.NextFrame;
        }
        fromTab.anchoredPosition = Goal(fromStartPoint, r2l);
        toTab.anchoredPosition = Goal(toStartPoint, r2l);
        SetLast(toTab);
        currentTab = to;
        yield return Wait.NextFrame;
    }

    // Read anew at every use, so a frame that is resized mid-slide still slides a whole width.
    private float Width => SelfRect.Rect.Width;

    private Vector2 Goal(Vector2 start, bool r2l) => start with { X = start.X + (r2l ? -Width : Width) };

    private void FinishSlide(int from, int to)
    {
        bool r2l = from < to;
        RectTransform fromTab = rectTransforms[from];
        RectTransform toTab = rectTransforms[to];
        fromTab.anchoredPosition = fromTab.anchoredPosition with { X = r2l ? -Width : Width };
        toTab.anchoredPosition = toTab.anchoredPosition with { X = 0f };
        SetLast(toTab);
        currentTab = to;
        animaitonIsRunning = false;
        slide = null;
    }

    private static void SetLast(RectTransform page) => page.Transform.SetSiblingIndex(page.Transform.Parent?.ChildCount - 1 ?? 0);
}

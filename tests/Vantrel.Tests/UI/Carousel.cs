using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

/// <summary>
/// A carousel of n 300-wide elements on a 1280x720 screen canvas (one pixel per canvas unit), at 64 frames
/// per second so every coast and snap step is exact. Drags go through the real pointer path.
/// </summary>
internal sealed class Carousel : IDisposable
{
    public static readonly Vector2 Centre = new(640f, 360f);

    public Carousel(int count, bool autoInit = true)
    {
        Host.World.Screen.Width = 1280;
        Host.World.Screen.Height = 720;
        Canvas canvas = Host.CreateObject("Canvas").AddComponent<Canvas>();
        SceneObject frame = Host.World.CreateObject("Carousel", canvas.Transform);
        RectTransform rect = frame.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        frame.AddComponent<Image>().color = Color.Black;
        for (int i = 0; i < count; i++)
        {
            RectTransform element = Host.World.CreateObject($"Element{i}", frame.Transform).AddComponent<RectTransform>();
            element.sizeDelta = new Vector2(300f, 200f);
            Elements.Add(element);
        }
        View = frame.AddComponent<CentralSnapScrollView>().Set("autoInit", autoInit);
        View.OnIndexChanged += () => IndexChanges.Add(View.CurrentCentralIndex);
        Host.StepFrames(1);
    }

    public HeadlessHost Host { get; } = new(framesPerSecond: 64);

    public CentralSnapScrollView View { get; }

    public List<RectTransform> Elements { get; } = [];

    public List<int> IndexChanges { get; } = [];

    public float[] X => Elements.Select(e => e.anchoredPosition.X).ToArray();

    public float[] Widths => Elements.Select(e => e.sizeDelta.X).ToArray();

    /// <summary>Presses at the centre, moves by each step in its own frame, holds still, then lets go.</summary>
    public void Drag(float[] steps, int holdFrames = 0)
    {
        Hold(steps);
        Host.StepFrames(holdFrames);
        Release();
    }

    /// <summary>Presses at the centre and moves by each step in its own frame, still holding.</summary>
    public void Hold(float[] steps)
    {
        pointer = Centre;
        Host.Input.PressPointer(pointer);
        Host.StepFrames(1);
        Move(steps);
    }

    /// <summary>Moves the held pointer by each step in its own frame.</summary>
    public void Move(float[] steps)
    {
        foreach (float step in steps)
        {
            pointer.X += step;
            Host.Input.MovePointer(pointer);
            Host.StepFrames(1);
        }
    }

    public void Release()
    {
        Host.Input.ReleasePointer();
        Host.StepFrames(1);
    }

    private Vector2 pointer;

    /// <summary>Steps until the coast and snap are over; fails after five seconds.</summary>
    public void Settle() => Assert.True(Host.StepUntil(() => !View.IsMoving, 5), "the carousel never came to rest");

    public void Dispose() => Host.Dispose();
}

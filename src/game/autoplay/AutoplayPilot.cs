using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Vantrel;

/// <summary>
/// A built-in player that works the pointer as a person would: while a level runs it holds the pointer
/// down at the screen centre and drags toward where the <see cref="AutoplayBrain"/> wants the hero to
/// walk; on the game-over screen it clicks "Next" after a win and "Replay" after a loss.
/// </summary>
public sealed class AutoplayPilot : IInputDevice
{
    /// <summary>How far from the press point the pointer is dragged: past the joystick's full reach.</summary>
    public const float DragPixels = 160f;

    /// <summary>How long the game-over screen is shown before the pilot clicks.</summary>
    public const double ClickDelaySeconds = 1.5;

    private readonly World world;
    private readonly AutoplayBrain brain;
    private StateGameController? controller;
    private bool held;
    private Vector2 position;
    private double endedAt = -1;
    private Button? pressedButton;

    public AutoplayPilot(World world)
    {
        this.world = world;
        brain = new AutoplayBrain(world);
        position = Centre;
    }

    /// <summary>The recorder of level ends, once the game's state controller exists.</summary>
    public LevelEndRecorder? Recorder { get; private set; }

    private Vector2 Centre => new(world.Screen.Width / 2f, world.Screen.Height / 2f);

    public void Read(InputSample sample)
    {
        if (controller is null && world.FindComponents<StateGameController>().FirstOrDefault() is { } found)
        {
            controller = found;
            Recorder = new LevelEndRecorder(world, found);
        }
        sample.PointerPressed = false;
        sample.PointerReleased = false;
        if (pressedButton is not null) ReleaseClick(sample);
        else if (controller?.CurrentState == StateGameController.State.GameEnded) OnGameOverScreen(sample);
        else if (controller?.CurrentState == StateGameController.State.Playing && controller.CurrentSession?.LevelController is Level level) Drive(sample, level);
        else Release(sample);
        sample.PointerPosition = position;
        sample.PointerHeld = held;
    }

    private void Drive(InputSample sample, Level level)
    {
        endedAt = -1;
        if (brain.Steer(level) is not { } direction)
        {
            Release(sample);
            return;
        }
        if (!held)
        {
            // A press on a screen that is still fading out would belong to the UI, not to the walk.
            if (world.UI.IsOverUi(Centre)) return;
            held = true;
            sample.PointerPressed = true;
            position = Centre;
            return;
        }
        if (!PlayerController.Instance.onPressed)
        {
            // The walk did not take the press (it began over the UI): lift and press again.
            Release(sample);
            return;
        }
        position = Centre + direction * DragPixels;
    }

    private void OnGameOverScreen(InputSample sample)
    {
        Release(sample);
        if (endedAt < 0) endedAt = world.Time.RealTime;
        if (world.Time.RealTime - endedAt < ClickDelaySeconds) return;
        bool won = controller!.CurrentSession?.LevelController.IsVictory() ?? false;
        if (FindButton(won ? "NextButton" : "ReplayButton") is not { } button) return;
        position = button.GetComponent<RectTransform>()!.ScreenRect.Center;
        held = true;
        sample.PointerPressed = true;
        pressedButton = button;
        // A press that does not land is tried again after the same wait.
        endedAt = world.Time.RealTime;
    }

    private void ReleaseClick(InputSample sample)
    {
        held = false;
        sample.PointerReleased = true;
        pressedButton = null;
    }

    private void Release(InputSample sample)
    {
        if (!held) return;
        held = false;
        sample.PointerReleased = true;
    }

    private Button? FindButton(string name)
    {
        foreach (Button button in world.FindComponents<Button>())
            if (button.SceneObject.Name == name && button.SceneObject.ActiveInHierarchy && button.IsInteractable()) return button;
        return null;
    }
}

using Engine.UI;

namespace Vantrel.Tests.UI;

public class CentralSnapScrollViewTests
{
    public static TheoryData<int, float, float[], float[], int> Layouts => new()
    {
        // Five elements at 0: slots -2..2 hold elements 3, 4, 0, 1, 2; the central one is 900 wide, the others pushed 300 out.
        { 5, 0f, [0f, 600f, 900f, -900f, -600f], [900f, 300f, 300f, 300f, 300f], 0 },
        // At 150 the slots stand at -750, -450, -150, 150, 450; the tie between -150 and 150 goes to the lower slot.
        { 5, 150f, [-300f, 300f, 750f, -1050f, -750f], [600f, 600f, 300f, 300f, 300f], 0 },
        // At -150 the tie again goes to the lower slot: element 4, left of element 0.
        { 5, -150f, [300f, 750f, 1050f, -750f, -300f], [600f, 300f, 300f, 300f, 600f], 4 },
        // Past the last slot the carousel wraps by whole cycles: 1300 shows as -200, element 4 a third of a slot left.
        { 5, 1300f, [400f, 800f, -1000f, -700f, -200f], [500f, 300f, 300f, 300f, 700f], 4 },
        // Two elements.
        { 2, 100f, [-200f, 400f], [700f, 500f], 0 },
        // One element follows the position, wrapped within half a slot.
        { 1, 100f, [-200f], [700f], 0 },
        { 1, 400f, [-200f], [700f], 0 }, // 400 is 100 a cycle on
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void LayoutPlacesEveryElementOnceAroundTheCentre(int count, float position, float[] x, float[] widths, int central)
    {
        using var carousel = new Carousel(count);

        carousel.Hold([-position]);

        Assert.Equal(x, carousel.X);
        Assert.Equal(widths, carousel.Widths);
        Assert.Equal(central, carousel.View.CurrentCentralIndex);
        Assert.Equal(count, carousel.View.ViewList.Distinct().Count());
    }

    // Finger steps in pixels (one pixel is one canvas unit); left raises the position. The carousel holds
    // still three frames before the release, so it snaps without coasting.
    [Theory]
    [InlineData(new[] { -150f, -150f, -150f }, 300f, 1)] // one and a half slots left: the tie goes to the lower slot
    [InlineData(new[] { 150f, 150f, 150f }, -600f, 3)] // the same to the right
    [InlineData(new[] { -133.3f, -133.3f, -133.4f }, 300f, 1)]
    [InlineData(new[] { -250.5f, -250.5f }, 600f, 2)]
    [InlineData(new[] { 170.25f }, -300f, 4)]
    [InlineData(new[] { -700f, -700f, -600f }, 600f, 2)] // 2000 wraps by one cycle to 500, nearest slot 2
    [InlineData(new[] { 800f, 800f, 800f, 800f }, -300f, 4)] // -3200 wraps by two cycles to -200
    public void AReleaseAtRestSnapsTheNearestElementExactlyOntoItsSlot(float[] steps, float endPosition, int central)
    {
        using var carousel = new Carousel(5);

        carousel.Drag(steps, holdFrames: 3);
        carousel.Settle();

        Assert.Equal(endPosition, carousel.View.position);
        Assert.Equal(central, carousel.View.CurrentCentralIndex);
        Assert.Equal(0f, carousel.X[central]);
        Assert.Equal(900f, carousel.Widths[central]);
    }

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(10f, -1f)]
    public void AReleasedDragCoastsWithShrinkingStepsThenSnaps(float step, float direction)
    {
        using var carousel = new Carousel(5);
        carousel.Hold([-20f * direction, step, step, step]);
        var steps = new List<float>();
        float last = carousel.View.position;
        // The coast's first step comes in the frame of the release.
        carousel.Release();
        steps.Add(carousel.View.position - last);
        last = carousel.View.position;

        while (carousel.View.IsMoving)
        {
            carousel.Host.StepFrames(1);
            steps.Add(carousel.View.position - last);
            last = carousel.View.position;
        }

        // 64 frames a second with an inertia of 100: each step 1.5625 shorter, the last one already negative.
        float[] coast = [8.4375f, 6.875f, 5.3125f, 3.75f, 2.1875f, 0.625f, -0.9375f];
        Assert.Equal(coast.Select(s => s * direction), steps.Take(coast.Length));
        Assert.Equal(0f, carousel.View.position % 300f);
        Assert.Equal(0f, carousel.View.position);
    }

    [Fact]
    public void AFingerThatRestsBeforeLettingGoDoesNotFling()
    {
        using var carousel = new Carousel(5);

        carousel.Hold([-20f, -10f, -10f, -10f]);
        Assert.Equal(10f, carousel.View.Velocity);
        carousel.Host.StepFrames(1);
        Assert.Equal(0f, carousel.View.Velocity);
    }

    [Fact]
    public void TheReleaseCoastsWithTheLastDragStepAlone()
    {
        using var carousel = new Carousel(5);

        carousel.Hold([-20f, -10f, -10f, 1f]);

        Assert.Equal(-1f, carousel.View.Velocity);
    }

    [Fact]
    public void ScrollToItemSnapsTheRightNeighbourToTheCentreInSnapTime()
    {
        using var carousel = new Carousel(5);

        carousel.View.ScrollToItem(carousel.Elements[1]);
        // 0.2 s at 64 frames a second: 12.8 frames.
        carousel.Host.StepFrames(12);
        Assert.True(carousel.View.IsMoving);
        Assert.Equal(281.25f, carousel.View.position);
        carousel.Host.StepFrames(1);

        Assert.False(carousel.View.IsMoving);
        Assert.Equal(300f, carousel.View.position);
        Assert.Equal(1, carousel.View.CurrentCentralIndex);
        Assert.Equal([1], carousel.IndexChanges);
    }

    [Fact]
    public void ADragThatEndsWhileASnapRunsLeavesOneRoutineThatEndsOnASlot()
    {
        using var carousel = new Carousel(5);
        carousel.View.ScrollToItem(carousel.Elements[2]);
        carousel.Host.StepFrames(3);

        carousel.View.OnEndDrag(new PointerEventData());
        carousel.Settle();

        Assert.Equal(0f, carousel.View.position % 300f);
        Assert.Equal(0f, carousel.X[carousel.View.CurrentCentralIndex]);
    }

    [Fact]
    public void WhileBlockedDragsDoNotMoveButTheReleaseStillCoastsAndSnaps()
    {
        using var carousel = new Carousel(5);
        carousel.Hold([-20f, -10f, -10f]);
        carousel.View.IsBlock = true;

        carousel.Move([-100f, -100f]);
        float held = carousel.View.position;
        carousel.Release();
        carousel.Settle();

        Assert.Equal(40f, held);
        Assert.Equal(0f, carousel.View.position);
        carousel.View.ScrollToItem(carousel.Elements[1]);
        Assert.False(carousel.View.IsMoving);
    }

    [Fact]
    public void AnEmptyCarouselTakesDragsAndScrollsWithoutFault()
    {
        using var carousel = new Carousel(0);

        carousel.Drag([-200f, -100f]);
        carousel.View.ScrollBy(1);
        carousel.Settle();

        Assert.Empty(carousel.View.ViewList);
        Assert.Equal(0, carousel.View.CurrentCentralIndex);
        Assert.Empty(carousel.Host.Errors);
    }

    [Fact]
    public void OneElementSnapsBackToTheCentreAfterAnyDrag()
    {
        using var carousel = new Carousel(1);

        carousel.Drag([-250f, -100f], holdFrames: 3);
        carousel.Settle();

        Assert.Equal(0f, carousel.View.position);
        Assert.Equal(0f, carousel.X[0]);
        Assert.False(float.IsNaN(carousel.Widths[0]));
    }

    [Theory]
    [InlineData(1, 300f)] // right of the centre
    [InlineData(3, -600f)] // two left of the centre: element 3 stands in slot -2
    [InlineData(0, 0f)]
    public void SetPositionJumpsSoTheElementIsCentralAndNotifiesInOrder(int element, float position)
    {
        using var carousel = new Carousel(5);
        var calls = new List<string>();
        carousel.View.OnIndexChanged += () => calls.Add("index");
        carousel.View.IndexPositionChanged = () => calls.Add("position");

        carousel.View.SetPosition(carousel.Elements[element]);

        Assert.Equal(position, carousel.View.position);
        Assert.Equal(element, carousel.View.CurrentCentralIndex);
        Assert.Equal(0f, carousel.X[element]);
        Assert.Equal(element == 0 ? [] : ["index", "position"], calls);
    }
}

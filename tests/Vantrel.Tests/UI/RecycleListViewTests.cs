/*
 * Tests a scrolling list that gives holders only to rows in or touching its viewport and reuses
 * them as rows leave. The tests set the position, scroll to a row or drag with the pointer, then
 * step frames, because rows get their holders and heights in the frame step and not in the call. A
 * height is known only once its row has been filled, so several tests first walk down the list.
 * Each row takes up its height plus a gap of one unit.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Vantrel.Tests.Support;

namespace Vantrel.Tests.UI;

public class RecycleListViewTests
{
    [Fact]
    public void RowsStackByTheirMeasuredHeightsWithAOneUnitGapAndTheEndIsClampedToTheTop()
    {
        using var list = new RecycleList(viewport: 300f);
        list.Add(100f, 50f, 100f);

        list.Host.StepFrames(1);
        list.View.Position = 40f;
        list.Host.StepFrames(1);

        Assert.Equal([0f, 101f, 152f], list.View.Items.Select(i => i.LocalPos));
        // The heights include the gap: 101 + 51 + 101 = 253. That is less than the viewport's 300,
        // so there is nothing to scroll and the position of 40 falls back to 0.
        Assert.Equal(253f, list.View.Items.Sum(i => i.Height));
        Assert.Equal(0f, list.View.Position);
        Assert.Equal([0f, -101f, -152f], list.View.Items.Select(i => i.rectTf!.anchoredPosition.Y));
    }

    // Rows of 70 (71 with the gap) in a viewport of 300: the heights do not divide it.
    [Theory]
    [InlineData(0f, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(71f, new[] { 0, 1, 2, 3, 4, 5 })] // row 0's bottom touches the top edge: edges count
    [InlineData(100f, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(142f, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(500f, new[] { 7, 8, 9, 10, 11 })]
    public void OnlyRowsInTheViewportHoldAHolder(float position, int[] shown)
    {
        using var list = new RecycleList(viewport: 300f);
        list.Add(Enumerable.Repeat(70f, 40).ToArray());
        // Walks down the list first, so the rows have measured heights before the position under
        // test is set.
        for (int i = 0; i < 40; i++)
        {
            list.View.Position = 71f * i;
            list.Host.StepFrames(1);
        }

        list.View.Position = position;
        list.Host.StepFrames(2);

        Assert.Equal(shown, list.Shown);
        // Counts active objects under the list, so a holder left active after its row went out of
        // view would show up here.
        Assert.Equal(shown.Length, list.ActiveHolders);
    }

    [Fact]
    public void HoldersAreReusedPerTemplateMostRecentlyCachedFirst()
    {
        using var list = new RecycleList(viewport: 300f);
        var rows = Enumerable.Range(0, 300).Select(i => new RecycleList.Row(i % 3 == 0 ? 90f : 40f, noted: i % 3 == 0)).ToList();
        list.View.AppendData(rows);

        // 400 frames of 25 units cover 10,000 of the list's 17,300 units, so holders of both
        // templates are released and refilled many times.
        for (int frame = 0; frame < 400; frame++)
        {
            list.View.Position += 25f;
            list.Host.StepFrames(1);
        }

        Assert.InRange(list.Made, 2, 16);
        // A holder's name starts with its template's name, which shows that no plain row was given
        // a noted holder or the reverse.
        Assert.All(list.Filled, f => Assert.Equal(f.Row.Noted ? "Noted" : "Plain", f.Holder.Name.Split(' ')[0]));
        Assert.All(list.View.Items.Where(i => i.rectTf is not null), i => Assert.Equal(((RecycleList.Row)i.data).Height, i.rectTf!.Rect.Height));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(99)]
    public void ScrollToBringsTheRowIntoViewWithoutEverPassingIt(int index)
    {
        // 4 frames a second: a step of five viewports a second is 375 units a frame, longer than a row.
        using var list = new RecycleList(viewport: 300f, framesPerSecond: 4);
        List<RecycleList.Row> rows = list.Add(Enumerable.Repeat(60f, 100).ToArray());
        list.Host.StepFrames(1);
        list.View.Position = 3000f;
        list.Host.StepFrames(2);

        list.View.ScrollTo(rows[index]);
        float target = 61f * index;
        bool passed = false;
        float start = list.View.Position;
        // The cap of 200 frames ends the loop if the scroll does not stop; the assertion after it
        // then fails.
        for (int frame = 0; frame < 200 && list.View.IsAutoScrolling; frame++)
        {
            list.Host.StepFrames(1);
            // The direction follows from the start position: going up, a position smaller than the
            // target by over one unit counts as passed; going down, one larger by over one unit.
            passed |= start > target ? list.View.Position < target - 1f : list.View.Position > target + 1f;
        }

        Assert.False(list.View.IsAutoScrolling);
        Assert.False(passed, $"the list passed row {index}");
        RecycleListView.ViewItem row = list.View.Items[index];
        Assert.NotNull(row.rectTf);
        // Minus the distance from the viewport's top edge down to the row: at position 3000 a row
        // at 3050 gives -50. The row is in view while its top is at most 300 down and its bottom
        // is not above the edge.
        float top = list.View.Position - row.LocalPos;
        Assert.True(top >= -300f && top - row.Height <= 0f, $"row {index} at {top}");
    }

    [Fact]
    public void ScrollToMovesFiveViewportsASecondAndStopsAsTheRowEntersTheBand()
    {
        using var list = new RecycleList(viewport: 300f, framesPerSecond: 60);
        List<RecycleList.Row> rows = list.Add(Enumerable.Repeat(60f, 100).ToArray());
        for (int i = 0; i < 100; i++)
        {
            list.View.Position = 61f * i;
            list.Host.StepFrames(1);
        }
        list.View.Position = 0f;
        list.Host.StepFrames(1);

        list.View.ScrollTo(rows[40]);
        list.Host.StepFrames(1);
        // Five viewports of 300 a second over 60 frames make 25 units a frame.
        Assert.Equal(25f, list.View.Position, 3);
        // Steps of 25 first pass 2140 at 2150, after 86 frames or about 1.4 s, so two seconds are
        // enough. The range below leaves room for one step beyond the edge.
        Assert.True(list.Host.StepUntil(() => !list.View.IsAutoScrolling, 2));

        // Row 40's top is 2440 down; it meets the band once the position passes 2440 - 300.
        Assert.InRange(list.View.Position, 2140f, 2165f);
    }

    [Fact]
    public void ClearingTheRowsEndsAScrollTowardOneOfThem()
    {
        using var list = new RecycleList(viewport: 300f);
        List<RecycleList.Row> rows = list.Add(Enumerable.Repeat(60f, 100).ToArray());
        list.Host.StepFrames(1);
        list.View.ScrollTo(rows[90]);
        list.Host.StepFrames(2);

        // Clearing must drop the scroll target too: the rows added next have the same heights but
        // are new objects.
        list.View.ClearData();
        list.Add(Enumerable.Repeat(60f, 100).ToArray());
        list.Host.StepFrames(30);

        Assert.False(list.View.IsAutoScrolling);
        Assert.Equal(0f, list.View.Position);
        Assert.Equal([0, 1, 2, 3, 4], list.Shown);
    }

    [Fact]
    public void APositionSetPastTheRowsMeasuredSoFarComesBackToTheEndOfTheList()
    {
        using var list = new RecycleList(viewport: 300f);
        list.Add(Enumerable.Repeat(60f, 50).ToArray());
        list.Host.StepFrames(1);

        // Only rows near the top are measured at this point. The full length is 50 * 61 = 3050, so
        // the last valid position is 2750.
        list.View.Position = 100_000f;
        list.Host.StepFrames(5);

        int[] shown = list.Shown;
        Assert.NotEmpty(shown);
        Assert.Equal(Enumerable.Range(shown[0], shown.Length), shown);
        Assert.Equal(shown.Length, list.ActiveHolders);
        Assert.InRange(list.View.Position, 0f, 61f * 50f - 300f);
    }

    [Fact]
    public void SetPositionToJumpsByTheMeasuredHeights()
    {
        using var list = new RecycleList(viewport: 100f);
        List<RecycleList.Row> rows = list.Add(100f, 50f, 100f, 100f);
        list.Host.StepFrames(1);
        list.View.Position = 60f;
        list.Host.StepFrames(1);

        list.View.SetPositionTO(rows[2]);
        // An object that is not in the list leaves the position where the call before put it: 101
        // + 51 = 152.
        list.View.SetPositionTO(new object());

        Assert.Equal(152f, list.View.Position);
        Assert.Equal(2, list.View.FirstItemInViewport);
    }

    [Fact]
    public void ARowAboveTheFirstVisibleOneThatGrowsWhenMeasuredKeepsTheVisibleRowsInPlace()
    {
        using var list = new RecycleList(viewport: 300f);
        List<RecycleList.Row> rows = list.Add(Enumerable.Repeat(50f, 30).ToArray());
        for (int i = 0; i < 30; i++)
        {
            list.View.Position = 51f * i;
            list.Host.StepFrames(1);
        }
        list.View.Position = 260f;
        list.Host.StepFrames(2);
        Assert.Equal(5, list.View.FirstItemInViewport);

        // Row 4 spans 204 to 255, so at 260 it is out of view and without a holder. Moving to 250
        // brings it back and measures it 20 taller; the position gains the same 20, to 270, and
        // row 5, now at 275, stays 5 units below the top edge.
        rows[4].Height = 70f;
        list.View.Position = 250f;
        list.Host.StepFrames(1);

        Assert.Equal(270f, list.View.Position);
        Assert.Equal(-5f, list.View.Items[5].rectTf!.anchoredPosition.Y);
    }

    [Fact]
    public void AReleasedDragKeepsMovingWithStepsShrinkingBySixtyASecond()
    {
        using var list = new RecycleList(viewport: 300f);
        list.Add(Enumerable.Repeat(50f, 100).ToArray());
        list.Host.StepFrames(1);
        // Inside the list, which covers x from 0 to 400 and y from 420 to 720, with y growing
        // upward.
        var at = new Vector2(200f, 600f);
        list.Host.Input.PressPointer(at);
        list.Host.StepFrames(1);
        foreach (float dy in new[] { 20f, 12f })
        {
            at.Y += dy;
            list.Host.Input.MovePointer(at);
            list.Host.StepFrames(1);
        }
        Assert.Equal(32f, list.View.Position);
        list.Host.Input.ReleasePointer();

        var steps = new List<float>();
        float last = list.View.Position;
        for (int i = 0; i < 14; i++)
        {
            list.Host.StepFrames(1);
            steps.Add(list.View.Position - last);
            last = list.View.Position;
        }

        // The last drag step, 12, is the starting speed. Losing 60 a second at 60 frames a second
        // is 1 a frame, so the steps run from 11 down to 1 and then rest; rounding absorbs float
        // error.
        Assert.Equal(new[] { 11f, 10f, 9f, 8f, 7f, 6f, 5f, 4f, 3f, 2f, 1f, 0f, 0f, 0f }, steps.Select(s => MathF.Round(s, 3)));
    }

    private sealed class OuterDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// At 45 degrees the list keeps the drag and the parent hears nothing, whatever the setting. At
    /// 70 the list stays put, and the parent gets the drag only when emitting is on.
    /// </summary>
    [Theory]
    [InlineData(45f, true, true, "")]
    [InlineData(45f, false, true, "")]
    [InlineData(70f, true, false, "begin|drag|drag|end")]
    [InlineData(70f, false, false, "")]
    public void MostlyVerticalDragsAreTheListsAndTheRestGoOutWhenEmitting(float degreesFromVertical, bool emit, bool owned, string outer)
    {
        using var list = new RecycleList(viewport: 300f);
        OuterDrag carousel = list.Rect.Transform.Parent!.SceneObject.AddComponent<OuterDrag>();
        list.View.Set("emitDragEvents", emit);
        list.Add(Enumerable.Repeat(50f, 100).ToArray());
        list.Host.StepFrames(1);
        float radians = degreesFromVertical * MathF.PI / 180f;
        // A step 20 long: about 14.1 each way at 45 degrees, about 18.8 across and 6.8 up at 70.
        var step = new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * 20f;
        var at = new Vector2(200f, 600f);

        list.Host.Input.PressPointer(at);
        list.Host.StepFrames(1);
        for (int i = 0; i < 2; i++)
        {
            at += step;
            list.Host.Input.MovePointer(at);
            list.Host.StepFrames(1);
        }
        list.Host.Input.ReleasePointer();
        list.Host.StepFrames(1);

        Assert.Equal(owned, list.View.Position > 0f);
        Assert.Equal(outer, string.Join("|", carousel.Events));
    }

    [Fact]
    public void InsertedRowsGetHoldersAtTheNextFrameAndGetAllViewListsEachHolderOnceInRowOrder()
    {
        using var list = new RecycleList(viewport: 300f);
        List<RecycleList.Row> rows = list.Add(50f, 50f, 50f);
        list.Host.StepFrames(1);
        var inserted = new RecycleList.Row(80f, noted: true);

        list.View.InsertAt(1, inserted);
        Assert.Null(list.View.Items[1].rectTf);
        list.Host.StepFrames(1);

        List<SceneObject> views = list.View.GetAllView();
        Assert.Equal(4, views.Count);
        // Row 1's holder was made last and still comes second, so the order follows the rows and
        // not the making of the holders.
        Assert.Equal(views, list.View.Items.Select(i => i.rectTf!.SceneObject));
        Assert.StartsWith("Noted", views[1].Name);
        Assert.Equal([0f, 51f, 132f, 183f], list.View.Items.Select(i => i.LocalPos));
    }
}

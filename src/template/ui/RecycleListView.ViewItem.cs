using Engine.Scene;
using Engine.UI;

namespace Vantrel;

public partial class RecycleListView
{
    /// <summary>One row: its data object, its last measured height and the holder showing it, if any.</summary>
    public sealed class ViewItem
    {
        public object data;

        private float height;

        public RectTransform? rectTf;

        private float localPos;

        public ViewItem(object data) => this.data = data;

        /// <summary>The row's height with the 1-unit gap that follows every row.</summary>
        public float Height => height + 1f;

        /// <summary>Depth of the row's top below the top of the first row.</summary>
        public float LocalPos => localPos;

        public void UpdateLocalPos(float value) => localPos = value;

        /// <summary>Takes the holder's height, when there is a holder; a row without one keeps its last height.</summary>
        public void UpdateHeight()
        {
            if (rectTf is not null) height = rectTf.Rect.Height;
        }

        /// <summary>Puts the holder's top edge at <paramref name="viewPos"/> − <see cref="LocalPos"/> below the list's top.</summary>
        public void UpdatePosition(float viewPos)
        {
            if (rectTf is not null) rectTf.anchoredPosition = rectTf.anchoredPosition with { Y = viewPos - localPos };
        }

        /// <summary>The holder's object, forgotten by the row; null when the row has none.</summary>
        public SceneObject? GetObjectHolderForRecycle()
        {
            if (rectTf is null) return null;
            SceneObject holder = rectTf.SceneObject;
            rectTf = null;
            return holder;
        }
    }
}

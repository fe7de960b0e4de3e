using Engine.Scene;

namespace Vantrel;

public partial class RecycleListView
{
    /// <summary>What the owner of a list supplies: the template for a data object and how to fill a holder.</summary>
    public interface IHandler
    {
        /// <summary>
        /// The object template for this data object, the same one every time. Its root is a UI rectangle
        /// anchored to the list's top with its pivot on its own top edge.
        /// </summary>
        SceneObject GetPrefab(object data);

        /// <summary>Fills <paramref name="holder"/> (a copy of the data object's template) with the data object.</summary>
        void UpdateView(object data, SceneObject holder);
    }
}

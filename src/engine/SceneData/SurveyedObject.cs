using Engine.Scene;

namespace Engine.SceneData;

/// <summary>An object a template would build, as its data says: its name, components and children.</summary>
internal sealed class SurveyedObject(string name)
{
    public string Name { get; set; } = name;

    public List<SurveyedComponent> Components { get; } = [];

    public List<SurveyedObject> Children { get; } = [];

    /// <summary>The object at a path of names below this one, the first child of a name winning, as <see cref="Transform.Find"/> does.</summary>
    public SurveyedObject? Find(string path)
    {
        SurveyedObject? current = this;
        foreach (string part in path.Split('/'))
        {
            current = current.Children.Find(c => c.Name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>This object's components, then its children's, depth first (the order of a scene object's components in children).</summary>
    public void CollectComponents(List<SurveyedComponent> into)
    {
        into.AddRange(Components);
        foreach (SurveyedObject child in Children) child.CollectComponents(into);
    }

    public SurveyedObject Clone()
    {
        var copy = new SurveyedObject(Name);
        foreach (SurveyedComponent component in Components) copy.Components.Add(component.Clone());
        foreach (SurveyedObject child in Children) copy.Children.Add(child.Clone());
        return copy;
    }
}

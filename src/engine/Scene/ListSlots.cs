using System.Runtime.CompilerServices;

namespace Engine.Scene;

/// <summary>A component's place in each of the three per-frame callback lists, held inside the component (no array of its own).</summary>
[InlineArray(3)]
internal struct ListSlots
{
    private int first;
}

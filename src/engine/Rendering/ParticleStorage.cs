namespace Engine.Rendering;

/// <summary>
/// The world's spare particle arrays by length: a particle system takes its array from here and gives it
/// back when it is destroyed, so spawned effects stop allocating once a few have come and gone. What an
/// array still holds does not matter: a system reads only the particles it has written since.
/// </summary>
internal sealed class ParticleStorage
{
    private readonly Dictionary<int, Stack<Particle[]>> spares = [];

    /// <summary>An array of exactly <paramref name="length"/> particles, holding <paramref name="from"/>'s first <paramref name="keep"/>; <paramref name="from"/> goes back to the spares.</summary>
    public Particle[] Grow(Particle[] from, int length, int keep)
    {
        Particle[] to = spares.TryGetValue(length, out Stack<Particle[]>? stack) && stack.Count > 0 ? stack.Pop() : new Particle[length];
        Array.Copy(from, to, keep);
        Return(from);
        return to;
    }

    public void Return(Particle[] array)
    {
        if (array.Length == 0) return;
        if (!spares.TryGetValue(array.Length, out Stack<Particle[]>? stack)) spares.Add(array.Length, stack = new Stack<Particle[]>());
        stack.Push(array);
    }
}

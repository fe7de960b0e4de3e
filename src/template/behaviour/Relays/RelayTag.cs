/// <summary>The relays' tag test: in the include list (or no list) and not in the exclude list, compared exactly.</summary>
internal static class RelayTag
{
    /// <summary>A list that scene data left null counts as empty.</summary>
    public static bool Passes(string tag, List<string>? include, List<string>? exclude) =>
        (include is not { Count: > 0 } || Holds(include, tag)) && (exclude is not { Count: > 0 } || !Holds(exclude, tag));

    // A plain loop: the test runs for every stay notification, every physics step.
    private static bool Holds(List<string> tags, string tag)
    {
        for (int i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>One to three stars for a won level: one for the win, one for finishing within the level's time, one for keeping enough health.</summary>
public static class StarRating
{
    /// <summary>
    /// The stars of a win in <paramref name="seconds"/> with <paramref name="healthShare"/> of the hero's health left
    /// (0 to 1). A time of <paramref name="parSeconds"/> or less earns its star; a par that is not a positive
    /// number earns none, as does a share below <paramref name="healthForStar"/>.
    /// </summary>
    public static int For(double seconds, float healthShare, float parSeconds, float healthForStar = 0.5f)
    {
        int stars = 1;
        if (parSeconds > 0f && seconds <= parSeconds) stars++;
        if (healthShare >= healthForStar) stars++;
        return stars;
    }
}

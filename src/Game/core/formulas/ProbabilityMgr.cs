namespace Kravelith.Core.Formulas;

/// <summary>Weighted random choices (drops and egg rewards).</summary>
public static class ProbabilityMgr
{
    /// <summary>An index drawn with chances proportional to the weights.</summary>
    public static int GetRand(List<float> probs) => Pick(probs, GameRandom.Value);

    /// <summary>The index that the uniform number <paramref name="random01"/> in [0, 1] lands on.</summary>
    internal static int Pick(List<float> probs, float random01)
    {
        if (probs.Count == 0) throw new ArgumentException("no weights to choose from", nameof(probs));
        float total = 0;
        foreach (float p in probs) total += p;
        float r = total * random01;
        for (int i = 0; i < probs.Count; i++)
        {
            if (r < probs[i]) return i;
            r -= probs[i];
        }
        // r reached the end (a draw of exactly 1, or rounding): the last weight takes it.
        return probs.Count - 1;
    }
}

namespace Quillfen.Larkspur.Control;

public static class NumberUtils
{
    /// <summary>Spacing of shown digits, in world units.</summary>
    public const float NumberSize = 0.51f;

    /// <summary>The decimal digits of <paramref name="num"/>, most significant first; none for 0 or less.</summary>
    public static List<int> SaperateNumbers(int num)
    {
        var digits = new List<int>();
        for (int n = num; n > 0; n /= 10)
        {
            digits.Insert(0, n % 10);
        }

        return digits;
    }
}

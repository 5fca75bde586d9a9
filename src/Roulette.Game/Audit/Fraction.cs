/*
 * Keeps exact ratios by normalising sign and common factors in the constructor, which both
 * operators go through, so the record's generated equality can compare results part by part.
 */
using System.Globalization;
using System.Numerics;

namespace Roulette.Game.Audit;

/// <summary>An exact ratio of whole numbers, always in lowest terms.</summary>
public readonly record struct Fraction
{
    public Fraction(BigInteger numerator, BigInteger denominator)
    {
        if (denominator.IsZero)
        {
            throw new DivideByZeroException();
        }

        // The sign moves to the numerator, so 1/-2 and -1/2 store the same parts.
        if (denominator.Sign < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }

        // With a zero numerator the divisor is the denominator itself, so 0/5 becomes 0/1.
        var g = BigInteger.GreatestCommonDivisor(numerator, denominator);
        if (!g.IsZero)
        {
            numerator /= g;
            denominator /= g;
        }

        Numerator = numerator;
        Denominator = denominator;
    }

    public BigInteger Numerator { get; }

    public BigInteger Denominator { get; }

    public static Fraction operator *(Fraction a, Fraction b) => new(a.Numerator * b.Numerator, a.Denominator * b.Denominator);

    /// <summary>
    /// 1/6 + 1/3 is built as 9/18, which the constructor reduces to 1/2.
    /// </summary>
    public static Fraction operator +(Fraction a, Fraction b) => new((a.Numerator * b.Denominator) + (b.Numerator * a.Denominator), a.Denominator * b.Denominator);

    public double ToDouble() => (double)Numerator / (double)Denominator;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Numerator}/{Denominator}");
}

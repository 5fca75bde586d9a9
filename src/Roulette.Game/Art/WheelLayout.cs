namespace Roulette.Game.Art;

/// <summary>
/// The wheels as built in real casinos, and the measures the art, the pockets and the ball's
/// orbit share. Radii are in the wheel panel's local units around the orbit centre.
/// </summary>
public static class WheelLayout
{
    /// <summary>Single-zero wheel, clockwise from the top.</summary>
    public static readonly int[] SingleZeroOrder =
    [
        0, 32, 15, 19, 4, 21, 2, 25, 17, 34, 6, 27, 13, 36, 11, 30, 8, 23, 10,
        5, 24, 16, 33, 1, 20, 14, 31, 9, 22, 18, 29, 7, 28, 12, 35, 3, 26,
    ];

    /// <summary>Double-zero wheel, clockwise from the top; 37 is the "00" pocket.</summary>
    public static readonly int[] DoubleZeroOrder =
    [
        0, 28, 9, 26, 30, 11, 7, 20, 32, 17, 5, 22, 34, 15, 3, 24, 36, 13, 1,
        37, 27, 10, 25, 29, 12, 8, 19, 31, 18, 6, 21, 33, 16, 4, 23, 35, 14, 2,
    ];

    /// <summary>Outer edge of the static wooden rim.</summary>
    public const float RimOuter = 222f;

    /// <summary>Inner edge of the rim, where the ball track begins.</summary>
    public const float TrackOuter = 196f;

    /// <summary>Outer edge of the turning part: the ball track ends and the pockets begin.</summary>
    public const float PocketOuter = 162f;

    /// <summary>Centre line of the pockets: where a landed ball rests.</summary>
    public const float PocketCentre = 150f;

    /// <summary>Inner edge of the pockets and outer edge of the number ring.</summary>
    public const float PocketInner = 138f;

    /// <summary>Inner edge of the number ring; inside lies the cone.</summary>
    public const float NumberInner = 112f;

    /// <summary>Radius of the turret on top of the cone (the second turning layer).</summary>
    public const float TurretRadius = 62f;

    public const float PocketTriggerRadius = 16f;

    public const float BallRadius = 9f;

    public const float BallTriggerRadius = 10f;

    public static int[] OrderFor(int pocketCount) => pocketCount == 38 ? DoubleZeroOrder : SingleZeroOrder;

    /// <summary>Angle of a wheel slot in degrees, counter-clockwise from the x axis.</summary>
    public static float SlotAngle(int slot, int pocketCount) => 90f - (slot * 360f / pocketCount);

    public static bool IsRed(int n) => NumberColours.IsRed(n);

    /// <summary>The text of a number: "00" for 37.</summary>
    public static string NumberText(int n) => n == 37 ? "00" : NumberTexts[Math.Clamp(n, 0, 36)];

    private static readonly string[] NumberTexts = Enumerable.Range(0, 37).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
}

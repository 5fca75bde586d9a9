/*
 * Turns the ball's contact with the drawn pocket into a hit. SetBall stores the number and clears
 * the flags; NeedCheckHit must then be set to true before a contact can count. OnTriggerEnter
 * matches the pocket by object name, raises IsHit, shows the pocket's image and hides the ball.
 */
using Roulette.Engine;

namespace Roulette.Game;

/// <summary>Watches the ball's trigger for the one pocket that carries the drawn number.</summary>
public sealed class Cs_Ball : Component, IPlacedByGame
{
    private static readonly Color BonusTint = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly string[] PocketNames = BuildPocketNames();

    /// <summary>
    /// 999 lies outside the 38 pocket names, so no contact matches before SetBall gives a real
    /// number.
    /// </summary>
    public int HitNum = 999;
    public bool NeedCheckHit;
    public bool IsHit;
    public bool Is777Mode;

    private static string[] BuildPocketNames()
    {
        var names = new string[38];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = "Ball_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return names;
    }

    public static string PocketName(int n) => PocketNames[n];

    public void SetBall(int BallNum, bool Is_777sw)
    {
        HitNum = BallNum;
        NeedCheckHit = false;
        IsHit = false;
        Is777Mode = Is_777sw;
    }

    protected override void OnTriggerEnter(TriggerArea other)
    {
        var pocket = other.GameObject;
        World.Log.Info(pocket.Name);
        if (!NeedCheckHit || HitNum < 0 || HitNum >= PocketNames.Length || pocket.Name != PocketNames[HitNum])
        {
            return;
        }

        // Lowered on the first match, so later contacts are ignored until it is raised again.
        NeedCheckHit = false;
        IsHit = true;
        var image = pocket.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = true;
            image.Color = Is777Mode ? BonusTint : Color.White;
        }

        GameObject.SetActive(false);
    }
}

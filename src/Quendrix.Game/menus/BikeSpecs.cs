/*
 * Holds one bike's five whole-number ratings, set through the five-argument constructor or, after
 * the empty one leaves them all at zero, one at a time. The public fields and the accessors reach
 * the same storage.
 */
namespace Quendrix.Game.Menus;

/// <summary>One bike's five ratings, as shown on its spec panel.</summary>
public sealed class BikeSpecs
{
    public int speed;
    public int groundWeight;
    public int airRotation;
    public int wheelie;
    public int lives;

    public BikeSpecs() { }

    /// <summary>
    /// All five are ints, so swapped arguments still compile: pass speed, weight, rotation,
    /// wheelie, lives.
    /// </summary>
    public BikeSpecs(int s, int w, int r, int ww, int l)
    {
        speed = s;
        groundWeight = w;
        airRotation = r;
        wheelie = ww;
        lives = l;
    }

    public void SetSpeed(int value) => speed = value;
    public void SetWeight(int value) => groundWeight = value;
    public void SetRotation(int value) => airRotation = value;
    public void SetWheelie(int value) => wheelie = value;
    public void SetLives(int value) => lives = value;
    public int GetSpeed() => speed;
    public int GetWeight() => groundWeight;
    public int GetRotation() => airRotation;
    public int GetWheelie() => wheelie;
    public int GetLives() => lives;
}

namespace DashFist.Combat;

/// <summary>
/// The direction in which one combo blow throws its victim, read as the vector (x, y):
/// x away from the striker, y up. The fighter scales it into a launch velocity.
/// </summary>
public sealed class HitVector
{
    public int x;
    public int y;

    public HitVector() { }

    public HitVector(int x, int y)
    {
        this.x = x;
        this.y = y;
    }
}

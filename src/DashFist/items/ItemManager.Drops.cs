using System.Numerics;
using DashFist.Platform;

namespace DashFist.Items;

// The weapon falling from the knocked-down player's hands and coming back when he gets up.
public sealed partial class ItemManager
{
    public const int weaponBodyCount = 6;
    /// <summary>Left hand of a paired weapon whose id does not contain "fist".</summary>
    public const int bodyPairedLeft = 0;
    /// <summary>Right hand: every single one-handed weapon, and the right hand of a paired non-fist weapon.</summary>
    public const int bodyRight = 1;
    public const int bodyBothHands = 2;
    /// <summary>A spare body no weapon uses.</summary>
    public const int bodySpare = 3;
    public const int bodyFistLeft = 4;
    public const int bodyFistRight = 5;
    /// <summary>Spin of a falling weapon, degrees per second, drawn from [min, max).</summary>
    public const int dropSpinMin = 50, dropSpinMax = 200;
    /// <summary>Smallest side of a falling weapon's collider, world units.</summary>
    public const float minDropColliderSide = 0.05f;

    /// <summary>The weapon objects that can fall, by body index (not the weapon slot index).</summary>
    public RigidBody2D[] rigidBodies = Array.Empty<RigidBody2D>();
    /// <summary>Where each weapon object hangs while held, same indices.</summary>
    public Node[] itemParents = Array.Empty<Node>();

    private readonly int[] chosenBodies = new int[2];

    /// <summary>The weapon slot whose object body <paramref name="body"/> is, or −1 for the spare.</summary>
    public static int SlotOfBody(int body) => body switch
    {
        bodyPairedLeft => slotPairedLeft,
        bodyRight => slotRight,
        bodyBothHands => slotBothHands,
        bodyFistLeft => slotFistLeft,
        bodyFistRight => slotFistRight,
        _ => -1,
    };

    /// <summary>
    /// The bodies a weapon of <paramref name="kind"/> falls as, left hand first for a pair; how many
    /// were written to <paramref name="bodies"/>.
    /// </summary>
    public static int ChooseBodies(WeaponCategory kind, string weaponId, int[] bodies)
    {
        if (kind.twoHanded)
        {
            bodies[0] = bodyBothHands;
            return 1;
        }
        if (!kind.dualWield)
        {
            bodies[0] = bodyRight;
            return 1;
        }
        bool fist = weaponId != null && weaponId.Contains("fist", StringComparison.Ordinal);
        bodies[0] = fist ? bodyFistLeft : bodyPairedLeft;
        bodies[1] = fist ? bodyFistRight : bodyRight;
        return 2;
    }

    /// <summary>
    /// The held weapon falls: its objects become free physics bodies thrown with
    /// <paramref name="impactVector"/> (world units per second) plus a little scatter, spinning.
    /// The hat stays on.
    /// </summary>
    public void DropItems(Vector2 impactVector)
    {
        if (currentWeapon == null) return;
        int count = ChooseBodies(currentWeapon.category, currentWeapon.id, chosenBodies);
        var random = scene.random;
        for (int k = 0; k < count; k++)
        {
            var body = Body(chosenBodies[k]);
            if (body == null) continue;
            FitCollider(body);
            body.simulated = true;
            body.velocity = impactVector + new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            body.angularVelocity = -random.Range(dropSpinMin, dropSpinMax);
            body.node.SetParent(null, keepWorld: true);
        }
    }

    /// <summary>
    /// The dropped weapon returns to the hands: every fallen object goes back under its parent, and
    /// the current weapon's objects take the placement equipping gives them.
    /// </summary>
    public void RecoverItems()
    {
        // Any object still lying about goes back, also one of a weapon changed while the player was down.
        for (int b = 0; b < rigidBodies.Length; b++)
        {
            var body = rigidBodies[b];
            var parent = b < itemParents.Length ? itemParents[b] : null;
            if (body == null || parent == null) continue;
            if (!body.simulated && body.node.parent == parent) continue;
            body.simulated = false;
            body.node.SetParent(parent, keepWorld: false);
        }
        if (currentWeapon == null) return;
        var placement = GetWeaponPlacement(currentWeapon, strjson2);
        int count = ChooseBodies(currentWeapon.category, currentWeapon.id, chosenBodies);
        for (int k = 0; k < count; k++)
        {
            int b = chosenBodies[k];
            var body = Body(b);
            if (body == null) continue;
            if (b == bodyPairedLeft || b == bodyFistLeft)
                EquipmentSlots.Place(body.node, placement.pL, placement.rL, placement.sL);
            else
                EquipmentSlots.Place(body.node, placement.pR, placement.rR, placement.sR);
        }
    }

    private RigidBody2D Body(int index) => index >= 0 && index < rigidBodies.Length ? rigidBodies[index] : null;

    /// <summary>The collider takes the size of the weapon as drawn, so a spear lands as long as it looks.</summary>
    private static void FitCollider(RigidBody2D body)
    {
        var sprite = body.GetComponent<SpriteRenderer>()?.sprite;
        if (sprite == null) return;
        var scale = body.node.lossyScale2;
        var size = sprite.worldSize * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        body.size = new Vector2(Math.Max(size.X, minDropColliderSide), Math.Max(size.Y, minDropColliderSide));
    }
}

using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;

namespace Riverhaul.Platform.Physics;

/// <summary>
/// The broad phase's table of candidate pairs, kept to the size the world needs. Jitter2 2.13 keeps
/// the pairs in an open-addressing table of at least 16,384 slots and walks every slot in each
/// step's narrow phase: about 15 µs a step on this kind of machine whether the table holds five
/// pairs or five hundred, a quarter of a whole voyage. After a step whose table is more than
/// <see cref="PairTableSlack"/> times larger than its pairs need, the table is rehashed into a
/// smaller one (a power of two, at least six slots per pair); Jitter2 grows it again by itself when
/// pairs are added. The order the pairs are walked in does not reach the results: the deterministic
/// solver orders contacts itself. The table is internal to Jitter2 and is reached through <c>UnsafeAccessor</c>:
/// when it is not found as expected, the world keeps Jitter2's own table and says so once.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A table is trimmed once it is this many times larger than its pairs need. Twice, not four
    /// times: the hundreds of pairs of a hold of 30 or 60 touching items need a quarter of Jitter2's
    /// 16,384 slots or less, and at four times they sailed on all of them. A trimmed table is cut
    /// again only when its pairs fall to half, and Jitter2 grows it only when they treble.
    /// </summary>
    private const int PairTableSlack = 2;

    /// <summary>
    /// Slots per pair in a trimmed table, at least (Jitter2 grows a table once it is half full, so
    /// three times the pairs fit before it does). Six, not four: a hold of touching cargo sails with
    /// its pairs swinging by half again as items pass the banks, and a table cut to four a pair was
    /// grown by Jitter2 and cut again every few seconds, a new array each time; at six it holds
    /// through a voyage. Not eight either: the pairs of a packed hold at the launch then take a
    /// table twice the size the sailing needs, and every step's narrow phase walks all of it.
    /// </summary>
    private const int SlotsPerPair = 6;

    /// <summary>Smallest trimmed table, in slots.</summary>
    private const int MinimumPairTable = 256;

    private bool _warnedPairTable;

    /// <summary>Whether the pair table is trimmed after each step (on; tests compare against Jitter2's own table).</summary>
    internal bool KeepsPairTableTrimmed { get; set; } = true;

    /// <summary>Slots in the broad phase's pair table (for tests and benchmarks); 0 before the first body joins.</summary>
    internal int PairTableSlots => _world is null ? 0 : _world.DynamicTree.HashSetInfo.TotalSize;

    /// <summary>Number of candidate pairs in the broad phase's table.</summary>
    internal int PairTableCount => _world is null ? 0 : _world.DynamicTree.HashSetInfo.Count;

    /// <summary>Slots a table with <paramref name="pairs"/> pairs is trimmed to.</summary>
    internal static int TrimmedPairTableSize(int pairs)
    {
        int size = MinimumPairTable;
        while (size < pairs * SlotsPerPair)
            size *= 2;
        return size;
    }

    private void TrimPairTable(World world)
    {
        if (KeepsPairTableTrimmed && !TrimPairTableOf(world) && !_warnedPairTable)
        {
            _warnedPairTable = true;
            var (slots, count) = world.DynamicTree.HashSetInfo;
            _scene.Log.Warning($"Physics world: the broad phase's pair table could not be trimmed ({slots} slots for {count} pairs); each step walks all of it.");
        }
    }

    /// <summary>
    /// Trims the pair table of <paramref name="world"/> when it is far larger than its pairs need
    /// (benchmarks give a bare Jitter2 world the same table); false when it needed trimming and could not be.
    /// </summary>
    internal static bool TrimPairTableOf(World world)
    {
        var (slots, count) = world.DynamicTree.HashSetInfo;
        int wanted = TrimmedPairTableSize(count);
        if (slots <= wanted * PairTableSlack)
            return true;
        return PairTable.Resize(world.DynamicTree, wanted);
    }

    /// <summary>
    /// Jitter2's internal pair table (the field <c>potentialPairs</c> of <see cref="DynamicTree"/>,
    /// a <c>PairHashSet</c> with a <c>Resize(int)</c> method). The field is named to the trimmer
    /// (a constant name on a known type, which a trimmed native build keeps), and the method is
    /// bound by the compiler through <c>UnsafeAccessor</c>. A Jitter2 whose table is named or shaped
    /// otherwise leaves the field unfound or makes the accessor throw a missing-member exception on
    /// its first call: the world then keeps Jitter2's own table.
    /// </summary>
    private static class PairTable
    {
        private const string PairHashSet = "Jitter2.Collision.PairHashSet, Jitter2";

        private static readonly FieldInfo? PotentialPairs =
            typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

        private static bool _missing = PotentialPairs is null;

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
        private static extern void ResizeTable([UnsafeAccessorType(PairHashSet)] object table, int size);

        public static bool Resize(DynamicTree tree, int slots)
        {
            if (_missing)
                return false;
            try
            {
                if (PotentialPairs!.GetValue(tree) is not { } table)
                    return false;
                ResizeTable(table, slots);
                return tree.HashSetInfo.TotalSize == slots;
            }
            catch (Exception ex) when (ex is MissingMemberException or TypeLoadException or ArgumentException)
            {
                _missing = true;
                return false;
            }
        }
    }
}

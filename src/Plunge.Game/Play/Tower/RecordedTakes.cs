namespace Plunge.Game.Play.Tower;

/// <summary>
/// The rules of the tables that read the player's records (the gift takes, the hell stages' bests),
/// kept beside the records so the tables' room need not know where they live.
/// </summary>
internal static class RecordedTakes
{
    extension(GiftItemConfigInstanceCSV item)
    {
        /// <summary>Taken as often as its limit allows.</summary>
        public bool IsSoldOut => item.limit > 0 && item.nID >= 0 && item.nID < Base.SlotCount && Base.shopDatas[item.nID] >= item.limit;
    }

    extension(HellStages)
    {
        /// <summary>
        /// Stage 1 is always open; a later one opens once the stage before it is passed. A stage with a
        /// result of its own stays open.
        /// </summary>
        public static bool IsOpen(int id) =>
            id == 1 || (id > 1 && id <= HellStages.Count && (Base.getHellData(id) > 0 || Base.getHellData(id - 1) >= HellStages.Passed));

        /// <summary>The stage Enter starts: the first open one not passed yet, or the last open one when all are passed.</summary>
        public static int Frontier()
        {
            int last = 0;
            for (int id = 1; id <= HellStages.Count; id++)
            {
                if (!HellStages.IsOpen(id)) break;
                last = id;
                if (Base.getHellData(id) < HellStages.Passed) return id;
            }
            return last;
        }
    }
}

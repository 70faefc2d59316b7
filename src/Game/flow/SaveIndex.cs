using Engine.Core;

/// <summary>Index checks of the records' buy and select operations.</summary>
internal static class SaveIndex
{
    /// <summary>
    /// NOTE: the shop only passes indexes of existing entries; a wrong one is a caller's bug, which is logged and
    /// ignored instead of throwing out of a UI callback and leaving the shop half updated.
    /// </summary>
    public static bool Valid(int index, int length, string operation)
    {
        if ((uint)index < (uint)length) return true;
        Log.Error($"{operation}: index {index} is outside 0..{length - 1}; nothing changed");
        return false;
    }
}

using Blazesoul.Engine;

namespace Blazesoul.Game.State;

/// <summary>
/// Gold and diamonds. Amounts saturate in [0, <see cref="MaxAmount"/>] instead of wrapping, a stored amount out
/// of that range is clamped with a warning, and every change is a <see cref="Payment"/> (stored at once).
/// </summary>
public static class Wallet
{
    /// <summary>The most gold (or diamonds) a player can hold; more is not paid.</summary>
    public const int MaxAmount = 999_999_999;

    /// <summary>Adds gold (a negative amount takes it), saturating; stored with the payment it belongs to.</summary>
    public static void AddGold(int amount) =>
        Payment.Run("gold", () => Store(PrefKeys.playerGold, AllManager.playerGold = Saturate(PrefKeys.playerGold, (long)AllManager.playerGold + amount)));

    /// <summary>Takes <paramref name="price"/> gold when there is as much; false (nothing taken) otherwise.</summary>
    public static bool TrySpendGold(int price)
    {
        if (price < 0 || AllManager.playerGold < price) return false;
        AddGold(-price);
        return true;
    }

    public static void AddDiamond(int amount) =>
        Payment.Run("diamond", () => Store(PrefKeys.diamond, AllManager.diamond = Saturate(PrefKeys.diamond, (long)AllManager.diamond + amount)));

    /// <summary>Gold and diamonds from the store; a value out of range is clamped, written back and warned about.</summary>
    public static void Load()
    {
        AllManager.playerGold = ReadStored(PrefKeys.playerGold);
        AllManager.diamond = ReadStored(PrefKeys.diamond);
    }

    private static int ReadStored(string key)
    {
        int stored = GamePrefs.GetInt(key);
        int clamped = Math.Clamp(stored, 0, MaxAmount);
        if (clamped != stored)
        {
            Debug.LogWarning($"[Wallet] 存储的 \"{key}\" = {stored} 超出范围 [0, {MaxAmount}]，改为 {clamped}");
            Payment.Run("clamp " + key, () => Store(key, clamped));
        }
        return clamped;
    }

    private static int Saturate(string key, long value)
    {
        if (value > MaxAmount) Debug.LogWarning($"[Wallet] \"{key}\" 已达上限 {MaxAmount}，超出部分不发放");
        return (int)Math.Clamp(value, 0L, MaxAmount);
    }

    private static void Store(string key, int value) => GamePrefs.SetInt(key, value);
}

namespace Blazesoul.Game.State;

/// <summary>
/// The one place a revival on the death panel is paid: the gold comes off and the new balance is stored in
/// one write, like every other payment, so a revival is never free after a restart.
/// </summary>
public static class RevivalPayment
{
    /// <summary>The death panel's price.</summary>
    public const int Price = 600;

    /// <summary>Takes <paramref name="price"/> gold and stores the balance; false (nothing taken) with too little gold.</summary>
    public static bool TryPay(int price)
    {
        if (price < 0) return false;
        bool paid = false;
        Payment.Run("复活", () => paid = Wallet.TrySpendGold(price));
        return paid;
    }
}

using Newtonsoft.Json;
using Vantorix.Game.Core;
using Vantorix.Game.Progression;

namespace Vantorix.Game.Services;

/// <summary>
/// Makes sure every paid order is granted exactly once, wherever the player is and across a crash.
/// A completed order is first written to the profile as pending; only then does the store hear it was
/// delivered. The grant and the removal of the pending entry are one transaction, and the order's id
/// joins the list of granted ones, so an order the store offers again is not granted twice. Orders
/// still pending when the game stopped are granted when the menu next starts.
/// </summary>
public static class PurchaseLedger
{
    /// <summary>Orders paid and not yet granted (JSON list of receipts).</summary>
    public const string PendingKey = DEFINE.PURCHASE_PENDING;
    /// <summary>Ids of the orders granted most recently (JSON list), to refuse a second delivery.</summary>
    public const string GrantedKey = DEFINE.PURCHASE_GRANTED;
    /// <summary>Where an unreadable pending list is kept instead of being written over.</summary>
    public const string UnreadableKey = DEFINE.PURCHASE_PENDING_UNREADABLE;
    public const int GrantedKept = 500;

    private static IPurchases? _store { get => World.Current.Part<Attached>().store; set => World.Current.Part<Attached>().store = value; }
    private sealed class Attached { public IPurchases? store; }

    /// <summary>Listens to the store for the rest of the run (the boot and the tests call it).</summary>
    public static void attach(IPurchases store)
    {
        detach();
        _store = store;
        store.PurchaseFailed += Purchaser.PurchaseFailedHandler;
        store.PurchaseCompleted += completed;
    }

    public static void detach()
    {
        if (_store == null) return;
        _store.PurchaseCompleted -= completed;
        _store.PurchaseFailed -= Purchaser.PurchaseFailedHandler;
        _store = null;
    }

    private static void completed(PurchaseReceipt receipt)
    {
        // Throws when the order cannot be written down: the store then keeps it and offers it again.
        record(receipt);
        try { grantPending(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Written down already, so the store may forget it: the grant is tried again at the next start.
            Debug.Log($"purchase: order {receipt.orderId} is kept as pending, its grant failed: {e.Message}");
        }
    }

    /// <summary>Writes the order down as pending; false when it is already pending or granted.</summary>
    public static bool record(PurchaseReceipt receipt)
    {
        // An order without its ids could never be told apart from another; written down it would spoil the list.
        if (string.IsNullOrEmpty(receipt.orderId) || string.IsNullOrEmpty(receipt.productId))
        {
            Debug.Log($"purchase: an order without {(string.IsNullOrEmpty(receipt.orderId) ? "an order id" : "a product")} is not written down");
            return false;
        }
        var pending = readPending();
        if (pending.Any(p => p.orderId == receipt.orderId) || readGranted().Contains(receipt.orderId))
        {
            Debug.Log($"purchase: order {receipt.orderId} was delivered before; not granted again");
            return false;
        }
        pending.Add(receipt);
        Profile.PurchasePending = JsonConvert.SerializeObject(pending);
        return true;
    }

    /// <summary>Grants every pending order, each in one transaction with its removal, then shows what it gave.</summary>
    public static void grantPending()
    {
        if (!GameSave.HasStore) return;
        while (true)
        {
            var pending = readPending();
            if (pending.Count == 0) return;
            var r = pending[0];
            Action? announce = null;
            GameSave.Store.InTransaction(() =>
            {
                announce = Purchaser.grant(r.productId);
                pending.RemoveAt(0);
                Profile.PurchasePending = JsonConvert.SerializeObject(pending);
                var granted = readGranted();
                granted.Add(r.orderId);
                if (granted.Count > GrantedKept) granted.RemoveRange(0, granted.Count - GrantedKept);
                Profile.PurchaseGranted = JsonConvert.SerializeObject(granted);
            });
            Debug.Log($"purchase: order {r.orderId} for '{r.productId}' granted");
            announce?.Invoke();
        }
    }

    public static List<PurchaseReceipt> readPending()
    {
        string text = Profile.PurchasePending;
        if (text.Length == 0) return new List<PurchaseReceipt>();
        try
        {
            var list = JsonConvert.DeserializeObject<List<PurchaseReceipt>>(text);
            if (list != null && list.All(p => !string.IsNullOrEmpty(p.orderId) && !string.IsNullOrEmpty(p.productId))) return list;
        }
        catch (JsonException) { }
        // Hand-edited or damaged: kept aside for a person to look at, never written over.
        Debug.Log($"profile: '{PendingKey}' is not a list of orders; moved to '{UnreadableKey}'");
        string before = Profile.PurchasePendingUnreadable;
        Profile.PurchasePendingUnreadable = before.Length > 0 ? before + "\n" + text : text;
        Profile.PurchasePending = "";
        return new List<PurchaseReceipt>();
    }

    public static List<string> readGranted()
    {
        string text = Profile.PurchaseGranted;
        if (text.Length == 0) return new List<string>();
        try { return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>(); }
        catch (JsonException)
        {
            Debug.Log($"profile: '{GrantedKey}' is not a list of order ids; started afresh");
            return new List<string>();
        }
    }
}

/// <summary>Grants what was paid and not granted when the game last stopped, as the menu starts.</summary>
public class PurchaseLeftovers : Behaviour
{
    protected override void OnEnable() => PurchaseLedger.grantPending();
}

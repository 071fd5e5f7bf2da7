/*
 * Turns the listings text into a lookup of products by id and formats their prices for display.
 * Load fetches the text and passes it to Parse, which checks line by line and throws
 * InvalidDataException at the first fault. A returned instance is therefore fully checked and
 * holds at least one product. TestStore catches that exception and stays closed.
 */
using System.Globalization;

namespace Vantorix.Game.Services;

/// <summary>
/// The test store's listings (data/store/listings.txt): the products it sells, each with its price,
/// currency and title. One product a line, "id | price | currency | title"; '#' starts a comment.
/// Prices belong to the store: the game shows what the store says.
/// </summary>
public sealed class StoreListings
{
    public const string ResourcePath = "store/listings";
    public const string FileName = "data/store/listings.txt";

    /// <summary>
    /// The line is the 1-based place in the file, kept so that a duplicate can be reported with its
    /// first occurrence.
    /// </summary>
    public readonly record struct Listing(string productId, decimal price, string currency, string title, int line)
    {
        /// <summary>The price as the store shows it: "$0.99", "€4.99", "12.00 CHF".</summary>
        public string PriceText => Format(price, currency);
    }

    private readonly Dictionary<string, Listing> _byId = new(StringComparer.Ordinal);

    public IReadOnlyCollection<Listing> All => _byId.Values;

    /// <summary>
    /// Ids match exactly, case included. When this is false the listing is a default value with
    /// null texts, so check the result first.
    /// </summary>
    public bool TryGet(string productId, out Listing listing) => _byId.TryGetValue(productId, out listing);

    /// <summary>Reads and checks the shipped listings; a missing or malformed file fails naming the file and line.</summary>
    public static StoreListings Load()
    {
        // A missing file throws the same exception type as a malformed one, so a caller needs one
        // catch for both.
        var text = Platform.Resources.LoadText(ResourcePath)
                   ?? throw new InvalidDataException($"{FileName}: no such file");
        return Parse(text);
    }

    /// <summary>Most characters of a product's title, which the shop's card shows.</summary>
    public const int MaxTitle = 48;

    /// <summary>
    /// The file name is used only in messages. For example, "gold_1 | 0.99 | USD | Pouch # note"
    /// loses its comment, splits into four trimmed fields and is stored under "gold_1".
    /// </summary>
    public static StoreListings Parse(string text, string file = FileName)
    {
        var result = new StoreListings();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int n = i + 1;
            string raw = lines[i];
            // The first '#' cuts the line wherever it stands, so a title can't contain one. Trim
            // also removes the '\r' of Windows line ends.
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            string where = $"{file} line {n}";
            var f = line.Split('|').Select(s => s.Trim()).ToArray();
            if (f.Length != 4)
                throw new InvalidDataException($"{where}: expected \"product | price | currency | title\", found {f.Length} field(s)");
            string id = f[0];
            if (id.Length == 0 || !id.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '.' or '_'))
                throw new InvalidDataException($"{where}: product: \"{id}\" is not a product id (lower-case letters, digits, '.' and '_')");
            if (result._byId.TryGetValue(id, out var first))
                throw new InvalidDataException($"{where}: product: \"{id}\" is listed twice (first on line {first.line})");
            // IsAmount settles the form first, as TryParse alone would accept "5" or "4.999". The
            // last test turns away "0.00", and the invariant culture keeps '.' as the decimal
            // point on every system.
            if (!IsAmount(f[1]) || !decimal.TryParse(f[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var price) || price <= 0)
                throw new InvalidDataException($"{where}: price: \"{f[1]}\" must be an amount above zero with two decimals, like 4.99");
            if (f[2].Length != 3 || !f[2].All(char.IsAsciiLetterUpper))
                throw new InvalidDataException($"{where}: currency: \"{f[2]}\" must be a three-letter code, like USD");
            if (f[3].Length == 0)
                throw new InvalidDataException($"{where}: title: a product needs a title");
            // The length counts UTF-16 units, so a character outside the basic plane takes two;
            // the invisible check looks at whole characters.
            if (f[3].Length > MaxTitle || f[3].EnumerateRunes().Any(TextGlyphs.IsInvisible))
                throw new InvalidDataException($"{where}: title: must be at most {MaxTitle} characters, none of them invisible");
            result._byId[id] = new Listing(id, price, f[2], f[3], n);
        }
        // Reached when the text holds only blank lines and comments.
        if (result._byId.Count == 0) throw new InvalidDataException($"{file}: lists no product");
        return result;
    }

    /// <summary>
    /// Needs a digit before the dot and exactly two after it. "4.99" has its dot at 1, which is 4 -
    /// 3, and leaves "499"; ".99" fails on the dot at 0, and "4.9" because 1 is not 3 - 3.
    /// </summary>
    private static bool IsAmount(string s)
    {
        int dot = s.IndexOf('.');
        return dot > 0 && dot == s.Length - 3 && s.Remove(dot, 1).All(char.IsAsciiDigit);
    }

    /// <summary>
    /// Two decimals and no thousands separator: 1234.5 in USD gives "$1234.50". A currency without
    /// a symbol here is written after the amount.
    /// </summary>
    public static string Format(decimal price, string currency)
    {
        string amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return currency switch
        {
            "USD" => "$" + amount,
            "EUR" => "€" + amount,
            "GBP" => "£" + amount,
            _ => amount + " " + currency,
        };
    }
}

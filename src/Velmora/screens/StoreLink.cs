using System.Text.RegularExpressions;

namespace Velmora;

/// <summary>The store page of the app: the store's app-details address with the query key "id" set to the app's identifier.</summary>
public static partial class StoreLink
{
    /// <summary>The address for <paramref name="appIdentifier"/>, or null (with the reason) when either part is unfit to open.</summary>
    public static string? Build(string storeAddress, string appIdentifier, out string? problem)
    {
        problem = null;
        if (!Uri.TryCreate(storeAddress, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
            || address.Query.Length > 0 || address.Fragment.Length > 0)
        {
            problem = "the store address is not a plain web address: " + storeAddress;
            return null;
        }

        if (!IdentifierPattern().IsMatch(appIdentifier))
        {
            problem = "the app identifier may hold only letters, digits, '.', '_' and '-': " + appIdentifier;
            return null;
        }

        return storeAddress + "?id=" + Uri.EscapeDataString(appIdentifier);
    }

    [GeneratedRegex(@"^[A-Za-z0-9._-]+\z")]
    private static partial Regex IdentifierPattern();
}

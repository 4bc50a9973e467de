using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Vexa.Engine;

/// <summary>Form-style escaping, and the two look-ups that block.</summary>
public static class Web
{
    private const int BlockingTimeoutSeconds = 30;

    /// <summary>Escapes UTF-8 text as a form does: a blank becomes '+', other reserved bytes "%xx".</summary>
    public static string Escape(string? text) => HttpUtility.UrlEncode(text ?? "");

    public static string Escape(byte[] bytes) => HttpUtility.UrlEncode(bytes);

    public static string Unescape(string? text) => HttpUtility.UrlDecode(text ?? "", Encoding.UTF8);

    /// <summary>Fetches a text and waits for it. Null when the request fails.</summary>
    public static string? GetText(string url)
    {
        using UrlRequest request = UrlRequest.Get(url);
        request.Timeout = BlockingTimeoutSeconds;
        request.Send().Wait();
        return request.Result == UrlResult.Success ? request.Text : null;
    }

    /// <summary>Looks a host up and waits for the answer. Empty when it is not known.</summary>
    public static IPAddress[] Resolve(string host)
    {
        try
        {
            return Dns.GetHostAddresses(host);
        }
        catch (Exception exception) when (exception is SocketException or ArgumentException)
        {
            return [];
        }
    }
}

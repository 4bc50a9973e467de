/*
 * Compares the body WebForm.Encode builds with name=value pairs escaped by HttpUtility.UrlEncode
 * and joined with '&', and checks the content type.
 */
using System.Text;
using System.Web;

namespace Vexa.Engine.Tests;

public sealed class WebFormTests
{
    [Theory]
    [InlineData("")]
    [InlineData("name", "dragon")]
    [InlineData("name", "龙 a&b=c+d", "level", "7")]
    [InlineData("a b", "-_.!*()~'%\"/?#\r\n", "empty", "", "Émile", "\u0001\u007f")]
    public void FieldsAreEncodedAsTheFrameworkEscapesThem(params string[] fields)
    {
        var form = new WebForm();
        var parts = new List<string>();
        // Takes the strings two by two; the lone empty string forms no pair, so that case expects
        // an empty body.
        for (int i = 0; i + 1 < fields.Length; i += 2)
        {
            form.AddField(fields[i], fields[i + 1]);
            parts.Add($"{HttpUtility.UrlEncode(fields[i])}={HttpUtility.UrlEncode(fields[i + 1])}");
        }

        UploadHandler body = form.Encode();
        Assert.Equal(string.Join('&', parts), Encoding.ASCII.GetString(body.Data));
        Assert.Equal("application/x-www-form-urlencoded", body.ContentType);
    }
}

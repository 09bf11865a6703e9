/*
 * Pins down which links TryNormalise accepts and what it turns them into: web and mail addresses
 * come back unchanged, while a market link becomes the store's web page with the same id.
 */
using FarmHaul.Desktop.Platform;

namespace FarmHaul.Desktop.Tests.UI;

public class DesktopAppServicesTests
{
    [Theory]
    [InlineData("https://example.org/a?b=c", "https://example.org/a?b=c")]
    [InlineData("market://details?id=com.farmhaul.tractorcargo", "https://play.google.com/store/apps/details?id=com.farmhaul.tractorcargo")]
    [InlineData("mailto:help@example.org", "mailto:help@example.org")]
    public void Web_mail_and_store_links_are_opened_as_one_argument(string url, string expected)
    {
        Assert.True(DesktopAppServices.TryNormalise(url, out var target));
        Assert.Equal(expected, target);
    }

    /// <summary>
    /// The market row has an accepted scheme and path, so its refusal rests on the characters after
    /// the id.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x;rm -rf ~")]
    [InlineData("not a url")]
    public void Anything_else_is_refused(string url)
    {
        Assert.False(DesktopAppServices.TryNormalise(url, out _));
    }
}

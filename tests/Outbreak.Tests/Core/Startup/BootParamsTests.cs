/*
 * Checks that BootParams.ValidateURL decodes percent escapes, otherwise keeps a web address
 * unchanged, and puts the data path before a bare file name.
 */
using Outbreak.Core.Startup;

namespace Outbreak.Tests.Core.Startup;

public class BootParamsTests
{
    [Fact]
    public void WebAddressIsDecodedAndKeptAsItStands()
        => Assert.Equal("https://example.org/a b?x=1", BootParams.ValidateURL("https://example.org/a%20b?x=1"));

    [Fact]
    public void BareFileNameComesBackBehindTheDataPath()
    {
        // The data path gets decoded along with the name, so its own %20 must be replaced too.
        var expected = BootParams.FULL_DATA_PATH.Replace("%20", " ", StringComparison.Ordinal) + "/level one.bin";
        Assert.Equal(expected, BootParams.ValidateURL("level%20one.bin"));
        Assert.StartsWith("file:///", BootParams.FULL_DATA_PATH);
        Assert.Null(BootParams.GetBootParam("lang", true));
    }
}

using System.IO;
using Xunit;

namespace EndToEnd.Mistakes;

/// <summary>A window test that needs xdotool, as a single case.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (XvfbRun.path is null) Skip = "xvfb-run is not installed (bash .ci/run installs xvfb and xauth)";
        else if (!File.Exists("/usr/bin/xdotool") && !File.Exists("/usr/local/bin/xdotool")) Skip = "xdotool is not installed (bash .ci/run installs it)";
    }
}

using Engine;

namespace Quorvel.App.Demo;

/// <summary>Counts the taps on the demo's button into the text on its object.</summary>
public sealed class DemoCounter : ScriptBehaviour
{
    public string label = "Taps: ";

    private int _taps;

    public void Add()
    {
        _taps++;
        Text? text = GetComponent<Text>();
        if (text is not null) text.text = label + _taps;
        // The end-to-end click test counts these lines.
        Debug.Log("[Demo] " + label + _taps);
    }
}

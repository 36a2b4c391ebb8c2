using Engine;

namespace Quorvel.App.Demo;

/// <summary>Swings the fill of the image on its object between two amounts, to show fills moving.</summary>
public sealed class DemoFill : ScriptBehaviour
{
    public float minimum = 0f;
    public float maximum = 1f;

    /// <summary>Seconds for a full swing there and back.</summary>
    public float period = 4f;

    private Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null) return;
        float t = Mathf.PingPong(Time.time * 2f / period, 1f);
        _image.fillAmount = Mathf.Lerp(minimum, maximum, Mathf.SmoothStep(0f, 1f, t));
    }
}

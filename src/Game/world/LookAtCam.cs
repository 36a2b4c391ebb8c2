namespace Quorvel;

/// <summary>Keeps its object turned towards the scene's camera (labels, sparkles, flat effects).</summary>
public class LookAtCam : QVBehaviour
{
    protected override void Update()
    {
        if (!Alive(cam) || !Alive(cam.qvCamera)) return;
        transform.LookAt(cam.qvCamera.transform.position);
    }
}

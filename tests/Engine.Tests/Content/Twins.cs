using Engine;

// Two components with one short name, for the ambiguity error.
namespace Engine.Tests.Content.Twins.A
{
    public class Twin : MonoBehaviour
    {
    }
}

namespace Engine.Tests.Content.Twins.B
{
    public class Twin : MonoBehaviour
    {
    }
}

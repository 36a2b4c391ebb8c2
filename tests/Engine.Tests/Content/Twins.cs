using Engine;

// Two components with one short name, for the ambiguity error.
namespace Engine.Tests.Content.Twins.A
{
    public class Twin : ScriptBehaviour
    {
    }
}

namespace Engine.Tests.Content.Twins.B
{
    public class Twin : ScriptBehaviour
    {
    }
}

/*
 * Holds one condition whose parameter name is already resolved to an index.
 */
namespace Engine;

internal struct ConditionPlan
{
    public int parameter;
    public AnimatorControllerParameterType type;
    public AnimatorConditionMode mode;
    public float threshold;
}

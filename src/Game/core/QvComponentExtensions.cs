namespace Quorvel;

/// <summary>Questions about the components a component's object carries.</summary>
public static class QvComponentExtensions
{
    /// <summary>Whether the component's object carries a component of type <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(this Component component) where T : class => component.GetComponent<T>() is not null;

    /// <summary>How many components of type <typeparamref name="T"/> the component's object carries.</summary>
    public static int NbComponents<T>(this Component component) where T : class => component.GetComponents<T>().Length;
}

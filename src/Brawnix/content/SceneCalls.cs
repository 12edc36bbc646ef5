using System.Reflection;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Binds a button to a public operation named with <c>nameof</c>, the way a scene stores its click
/// handlers. The operation is found when the binding is made, so a wrong name or argument list fails
/// while the scene is built, not when someone clicks.
/// </summary>
public static class SceneCalls
{
    public static void Bind(Button button, Behaviour target, string operation, params object[] args)
    {
        var method = target.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Array.ConvertAll(args, a => a.GetType()))
            ?? throw new ArgumentException($"{button.GameObject.Name}: {target.GetType().Name} has no operation {operation}({string.Join(", ", args.Select(a => a.GetType().Name))}).", nameof(operation));
        button.OnClick.AddListener(() => method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null));
    }
}

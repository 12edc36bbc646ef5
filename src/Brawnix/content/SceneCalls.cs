using System.Reflection;
using Brawnix.Platform;

namespace Brawnix.Content;

/// <summary>
/// Binds a button to a public operation by name, the way a scene stores its click handlers. The
/// operation is looked up when the button is clicked; a missing one is logged once and does nothing.
/// </summary>
public static class SceneCalls
{
    public static void Bind(Button button, Behaviour target, string operation, params object[] args)
    {
        bool warned = false;
        button.OnClick.AddListener(() =>
        {
            var method = target.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance, Array.ConvertAll(args, a => a.GetType()));
            if (method == null)
            {
                if (!warned) Log.Warning($"{button.GameObject.Name}: {target.GetType().Name} has no operation {operation}.");
                warned = true;
                return;
            }
            method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
        });
    }
}

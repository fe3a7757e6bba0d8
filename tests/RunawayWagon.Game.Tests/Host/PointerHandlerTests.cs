using System.Reflection;
using RunawayWagon.Engine;
using RunawayWagon.Flow;
using RunawayWagon.Interface;

namespace RunawayWagon.Game.Tests.Host;

/// <summary>Objects answer a pointer only when the input queue routes one to them: nothing else can call their handlers.</summary>
public class PointerHandlerTests
{
    private static readonly Type[] Handlers =
    {
        typeof(IPointerDownHandler), typeof(IPointerUpHandler), typeof(IPointerClickHandler), typeof(IPointerEnterHandler),
        typeof(IPointerExitHandler), typeof(IBeginDragHandler), typeof(IDragHandler), typeof(IEndDragHandler),
    };

    private static bool Reachable(MethodBase m) => m.IsPublic || m.IsAssembly || m.IsFamilyOrAssembly;

    [Fact]
    public void Pointer_handlers_and_popup_button_taps_are_open_only_to_the_input_queue()
    {
        var open = new List<string>();
        foreach (var type in new[] { typeof(Scene).Assembly, typeof(cGameManager).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (type.IsInterface) continue;
            foreach (var handler in Handlers.Where(h => h.IsAssignableFrom(type)))
                open.AddRange(type.GetInterfaceMap(handler).TargetMethods.Where(Reachable).Select(m => type.Name + "." + m.Name));
        }

        Assert.Empty(open);
        // Without a pointer event of its own a caller has nothing to hand a handler; only the queue makes them.
        Assert.DoesNotContain(typeof(PointerEvent).GetConstructors(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance), c => c.IsPublic);
        var click = typeof(PopupButton).GetMethod("Click", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)!;
        Assert.False(Reachable(click));
    }
}

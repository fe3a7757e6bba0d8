namespace RunawayWagon.Engine;

/// <summary>
/// Runs game code so that one faulty behaviour logs an error instead of stopping the frame loop.
/// Tests that want a failure to surface as an exception set <see cref="Rethrow"/>.
/// </summary>
public static class Guard
{
    public static bool Rethrow { get; set; }

    /// <summary>Runs <paramref name="action"/>; true when it finished without an exception.</summary>
    public static bool Run(Action action, Func<string> where)
    {
        if (Rethrow)
        {
            action();
            return true;
        }
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {where()}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            return false;
        }
    }

    /// <summary>
    /// The same with the call's data passed in, so that static lambdas serve: the frame loop runs this for
    /// every behaviour each frame, and closures there would be garbage every frame.
    /// </summary>
    public static bool Run<TState>(Action<TState> action, TState state, Func<TState, string> where)
    {
        if (Rethrow)
        {
            action(state);
            return true;
        }
        try
        {
            action(state);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Exception in {where(state)}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            return false;
        }
    }
}

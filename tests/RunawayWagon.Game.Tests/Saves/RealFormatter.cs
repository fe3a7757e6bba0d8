using System.Runtime.Serialization.Formatters.Binary;

namespace RunawayWagon.Game.Tests.Saves;

/// <summary>The framework's own binary formatter, as the reference our files are checked against.</summary>
internal static class RealFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var ms = new MemoryStream();
        new BinaryFormatter().Serialize(ms, graph);
        return ms.ToArray();
    }

    public static T Deserialize<T>(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes);
        return (T)new BinaryFormatter().Deserialize(ms);
    }
}

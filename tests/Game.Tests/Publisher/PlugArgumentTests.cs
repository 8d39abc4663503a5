/*
 * Checks that a report made from inside another one does not overwrite the outer report's
 * arguments. NestingHost sits behind the runtime's bridge, notes the arguments of a static call,
 * makes a second report with the same number of arguments, and then notes the first ones again.
 */
using Kravelith.Engine;
using Kravelith.OrnixSDK;

namespace Kravelith.Game.Tests.Publisher;

/// <summary>The plug-in's report calls lend their argument lists for the call alone.</summary>
public class PlugArgumentTests
{
    /// <summary>An Android side that reports from inside a report, as a callback run at once would.</summary>
    private sealed class NestingHost : IAndroidHost
    {
        public readonly List<string> Seen = new();

        public object? CallStatic(string className, string method, object?[] args)
        {
            Seen.Add(method + "(" + string.Join(",", args) + ")");
            // The argument count tells the two report kinds apart: three for onEvent, two for
            // onNewEvent. Only "outer" triggers a nested call, so the "inner" one ends the
            // recursion.
            if ((string?)args[0] == "outer" && args.Length == 3) AppUserAndroid.OnEvent("inner", "nested", 2);
            if ((string?)args[0] == "outer" && args.Length == 2) AppUserAndroid.OnNewEvent("inner", "{}");
            // Reads the same array again after the nested call. If both reports shared one buffer,
            // "inner" would show up here in place of "outer".
            Seen.Add("after " + method + "(" + string.Join(",", args) + ")");
            return null;
        }

        public object? GetStatic(string className, string field) => null;
        public IAndroidObject? Create(string className, object?[] args) => new Plug(className);
        public void Tick(float deltaTime) { }

        private sealed class Plug(string className) : IAndroidObject
        {
            public string ClassName => className;
            public object? Call(string method, params object?[] args) => null;
            public object? Get(string field) => null;
        }
    }

    [Fact]
    public void A_report_made_while_another_is_under_way_leaves_the_first_ones_arguments_alone()
    {
        var runtime = new Runtime(new HeadlessBackend(), Path.GetTempPath());
        var host = new NestingHost();
        runtime.Bridge.Host = host;

        AppUserAndroid.OnEvent("outer", "label", 1);
        AppUserAndroid.OnNewEvent("outer", "{\"a\":1}");

        // The order matters as much as the texts: the inner call starts and ends between the two
        // notes of the outer one.
        Assert.Equal(new[]
        {
            "onEvent(outer,label,1)", "onEvent(inner,nested,2)", "after onEvent(inner,nested,2)", "after onEvent(outer,label,1)",
            "onNewEvent(outer,{\"a\":1})", "onNewEvent(inner,{})", "after onNewEvent(inner,{})", "after onNewEvent(outer,{\"a\":1})",
        }, host.Seen);
    }
}

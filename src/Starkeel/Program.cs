namespace Starkeel; internal static class Program { private static int Main() => 0; }

/*
 * Hands the command line to ToolCommands.Run and returns its result as the process exit code.
 */
using Starkeel.Tools;

return ToolCommands.Run(args);

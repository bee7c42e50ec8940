/*
 * Hands the command line to App.Run and exits with its result.
 */
using Riverhaul;

return App.Run(args);

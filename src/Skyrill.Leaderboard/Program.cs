/*
 * Builds the service, migrates its database, then serves until shutdown.
 */
using Skyrill.Leaderboard;

var app = LeaderboardApp.Build(args);
await LeaderboardApp.PrepareAsync(app);
await app.RunAsync();

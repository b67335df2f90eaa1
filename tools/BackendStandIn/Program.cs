// A loopback back end that speaks the client's protocol, for playing online and for tests.
//   dotnet run --project tools/BackendStandIn -- --urls http://127.0.0.1:5080
// then start the game with --backend http://127.0.0.1:5080
return await BackendStandIn.BackendStandInServer.RunAsync(args);

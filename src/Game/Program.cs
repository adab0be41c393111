using MetroStriker.Game;

return Boot.Main(args);

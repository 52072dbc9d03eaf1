// Ends the program with exit code 0, the conventional success value.
return 0;
